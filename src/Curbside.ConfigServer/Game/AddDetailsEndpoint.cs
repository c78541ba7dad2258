using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;

namespace Curbside.ConfigServer.Game;

/// <summary>POST /game/adddetails: one install record per well-formed form, the time it was received; anything else stores nothing.</summary>
internal static class AddDetailsEndpoint
{
    private static readonly string[] Fields = ["name", "package_name", "token_no"];

    public static async Task HandleAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        // The package name may be empty (the game sends the field even then); a nameless or tokenless install is nobody's.
        if ((form.TryGetFields(Fields, out var values)
            ?? Records.FieldRules.Check(Fields[0], values[0], required: true)
            ?? Records.FieldRules.Check(Fields[2], values[2], required: true)) is { } problem)
        {
            await GameForms.RefuseAsync(context, form, problem);
            return;
        }

        RequestLog.NoteToken(context, values[2]);
        var install = new InstallDetails(Name: values[0], PackageName: values[1], TokenNo: values[2], ReceivedAt: clock.GetUtcNow());
        await store.AddInstallAsync(install, context.RequestAborted);
        await JsonReplies.WriteOkAsync(context);
    }
}

/// <summary>What the game's form endpoints share.</summary>
internal static class GameForms
{
    /// <summary>400 with the problem; a body over the limit also closes the connection, so the rest of it is never read.</summary>
    public static Task RefuseAsync(HttpContext context, FormReadResult form, string problem)
    {
        if (form.IsTooLarge)
        {
            context.Response.Headers.Connection = "close";
        }

        return JsonReplies.WriteErrorAsync(context, StatusCodes.Status400BadRequest, problem);
    }
}
