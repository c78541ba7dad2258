using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;

namespace Curbside.ConfigServer.Game;

/// <summary>
/// Reads a small URL-encoded form from the game without trusting its size: a declared length over
/// the limit is refused before a byte of the body is read, and an undeclared one is read only up to
/// the limit.
/// </summary>
internal static class BoundedForm
{
    public const int MaxBodyBytes = 16 * 1024;

    public static async Task<FormReadResult> ReadAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (request.ContentLength > MaxBodyBytes)
        {
            return FormReadResult.TooLarge;
        }

        if (!request.HasFormContentType || !IsUrlEncoded(request.ContentType))
        {
            return FormReadResult.Refused("expected a URL-encoded form (application/x-www-form-urlencoded)");
        }

        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(length), cancellationToken);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        if (length > MaxBodyBytes)
        {
            return FormReadResult.TooLarge;
        }

        try
        {
            using var body = new MemoryStream(buffer, 0, length, writable: false);
            using var reader = new FormReader(body);
            return FormReadResult.Read(await reader.ReadFormAsync(cancellationToken));
        }
        catch (InvalidDataException e)
        {
            return FormReadResult.Refused($"the form cannot be read: {e.Message}");
        }
    }

    private static bool IsUrlEncoded(string? contentType) =>
        contentType is not null && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
}

/// <summary>A form, or why there is none.</summary>
internal sealed record FormReadResult(IReadOnlyDictionary<string, StringValues>? Fields, string? Problem, bool IsTooLarge)
{
    public static readonly FormReadResult TooLarge = new(null, $"the body is larger than {BoundedForm.MaxBodyBytes} bytes", true);

    public static FormReadResult Refused(string problem) => new(null, problem, false);

    public static FormReadResult Read(IReadOnlyDictionary<string, StringValues> fields) => new(fields, null, false);

    /// <summary>The named fields' values, or the first problem: a field absent, given twice, or too long.</summary>
    public string? TryGetFields(IReadOnlyList<string> names, out string[] values)
    {
        values = new string[names.Count];
        if (Problem is not null)
        {
            return Problem;
        }

        for (var i = 0; i < names.Count; i++)
        {
            if (!Fields!.TryGetValue(names[i], out var given) || given.Count == 0)
            {
                return $"the field \"{names[i]}\" is missing";
            }

            if (given.Count > 1)
            {
                return $"the field \"{names[i]}\" is given more than once";
            }

            var value = given[0] ?? "";
            if (Records.FieldRules.Check(names[i], value, required: false) is { } problem)
            {
                return problem;
            }

            values[i] = value;
        }

        return null;
    }
}
