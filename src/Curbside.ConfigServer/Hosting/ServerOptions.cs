using System.Net;
using Microsoft.Extensions.Options;

namespace Curbside.ConfigServer;

/// <summary>
/// The "ConfigServer" section as it is written (settings file, environment, command line), bound by the
/// configuration binder and checked before the server starts: a value out of range stops the start
/// with a message instead of being silently replaced.
/// </summary>
public sealed class ServerOptions
{
    public string? Database { get; set; }

    public string? DataFolder { get; set; }

    public string? GamesFile { get; set; }

    public string? AdminKey { get; set; }

    /// <summary>Addresses separated by commas or spaces.</summary>
    public string? TrustedProxies { get; set; }

    public double RefreshSeconds { get; set; } = 2;

    public int UploadLimit { get; set; } = 60;

    public double UploadWindowSeconds { get; set; } = 60;

    /// <summary>One line per request; off by default, as it costs a busy server part of its GET rate.</summary>
    public bool RequestLog { get; set; }

    /// <summary>Where the request lines go when on: a file, rotated by size; empty for the console log.</summary>
    public string? RequestLogFile { get; set; }

    public long RequestLogMaxBytes { get; set; } = 16 * 1024 * 1024;

    public int RequestLogFiles { get; set; } = 5;

    /// <summary>The key that opens /metrics from other addresses than loopback (as "Authorization: Bearer KEY").</summary>
    public string? MetricsKey { get; set; }

    public IReadOnlyList<string> TrustedProxyList =>
        (TrustedProxies ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>The rules of <see cref="ServerOptions"/>.</summary>
public sealed class ServerOptionsCheck : IValidateOptions<ServerOptions>
{
    public ValidateOptionsResult Validate(string? name, ServerOptions options)
    {
        var problems = new List<string>();
        if (options.RefreshSeconds is not (> 0 and <= 3600))
        {
            problems.Add($"RefreshSeconds is {options.RefreshSeconds}: give the seconds between polls of the records, more than 0 and at most 3600");
        }

        if (options.UploadLimit < 0)
        {
            problems.Add($"UploadLimit is {options.UploadLimit}: give the uploads an address may make per window, or 0 for no limit");
        }

        if (options.UploadWindowSeconds is not (> 0 and <= 86400))
        {
            problems.Add($"UploadWindowSeconds is {options.UploadWindowSeconds}: give more than 0 and at most 86400");
        }

        problems.AddRange(options.TrustedProxyList.Where(p => !IPAddress.TryParse(p, out _)).Select(p => $"the trusted proxy \"{p}\" is not an IP address"));
        if (options.RequestLogMaxBytes < 4096)
        {
            problems.Add($"RequestLogMaxBytes is {options.RequestLogMaxBytes}: give at least 4096");
        }

        if (options.RequestLogFiles is < 1 or > 100)
        {
            problems.Add($"RequestLogFiles is {options.RequestLogFiles}: keep from 1 to 100 files");
        }

        if (options.MetricsKey is { Length: > 0 } key && key.Trim().Length < 16)
        {
            problems.Add("MetricsKey is shorter than 16 characters: choose a longer one");
        }

        return problems.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(problems);
    }

    /// <summary>Throws <see cref="OptionsValidationException"/> with every problem of the options.</summary>
    public static void ThrowIfInvalid(ServerOptions options)
    {
        var result = new ServerOptionsCheck().Validate(null, options);
        if (result.Failed)
        {
            throw new OptionsValidationException(ServerSettings.Section, typeof(ServerOptions), result.Failures);
        }
    }
}
