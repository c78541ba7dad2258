using Curbside.ConfigServer.Hosting;
using Curbside.ConfigServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Curbside.ConfigServer.Game;

/// <summary>POST /game/adddetails: one install record per well-formed form, the time it was received; anything else stores nothing.</summary>
internal static class AddDetailsEndpoint
{
    private static readonly string[] Fields = ["name", "package_name", "token_no"];

    public static async Task<ContentHttpResult> HandleAsync(HttpContext context, IConfigStore store, TimeProvider clock)
    {
        var form = await BoundedForm.ReadAsync(context.Request, context.RequestAborted);
        string? uploadKey = null;

        // The package name may be empty (the game sends the field even then); a nameless or tokenless install is nobody's.
        if ((form.TryGetFields(Fields, out var values)
            ?? Records.FieldRules.Check(Fields[0], values[0], required: true)
            ?? Records.FieldRules.Check(Fields[2], values[2], required: true)
            ?? GameForms.UploadKey(context, out uploadKey)) is { } problem)
        {
            return GameForms.Refuse(context, form, problem);
        }

        RequestLog.NoteToken(context, values[2]);
        var install = new InstallDetails(Name: values[0], PackageName: values[1], TokenNo: values[2], ReceivedAt: clock.GetUtcNow(), uploadKey);
        await store.AddInstallAsync(install, context.RequestAborted);
        return JsonReplies.Ok();
    }
}

/// <summary>What the game's form endpoints share.</summary>
internal static class GameForms
{
    public const string UploadKeyHeader = "Idempotency-Key";
    public const int MaxUploadKeyLength = 128;

    /// <summary>
    /// The client's key for this upload, if it sent one: the same key sent again (a retry after a cut
    /// connection) is answered as before and stores nothing more. Null when it is acceptable, else why not.
    /// </summary>
    public static string? UploadKey(HttpContext context, out string? key)
    {
        key = null;
        var given = context.Request.Headers[UploadKeyHeader];
        if (given.Count == 0)
        {
            return null;
        }

        if (given.Count > 1 || given[0] is not { Length: > 0 and <= MaxUploadKeyLength } value || value.Any(c => c is < '!' or > '~'))
        {
            return $"the {UploadKeyHeader} header is not one key of 1 to {MaxUploadKeyLength} printable ASCII characters";
        }

        key = value;
        return null;
    }

    /// <summary>400 with the problem; a body over the limit also closes the connection, so the rest of it is never read.</summary>
    public static ContentHttpResult Refuse(HttpContext context, FormReadResult form, string problem)
    {
        if (form.IsTooLarge)
        {
            context.Response.Headers.Connection = "close";
        }

        return JsonReplies.Error(StatusCodes.Status400BadRequest, problem);
    }
}
