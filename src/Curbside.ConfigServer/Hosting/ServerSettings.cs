using Microsoft.Extensions.Configuration;

namespace Curbside.ConfigServer;

/// <summary>The server's settings, from the "ConfigServer" section of its configuration (file, environment, command line).</summary>
public sealed record ServerSettings
{
    public const string Section = "ConfigServer";

    /// <summary>The command-line switches that set a setting of the section.</summary>
    public static IDictionary<string, string> Switches => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--database"] = $"{Section}:{nameof(Database)}",
        ["--games-file"] = $"{Section}:{nameof(GamesFile)}",
        ["--trusted-proxies"] = $"{Section}:{nameof(TrustedProxies)}",
    };

    /// <summary>The database: a SQLite file or connection string; empty for the default file in <see cref="DataFolder"/>.</summary>
    public string? Database { get; init; }

    /// <summary>Where the default database file lives.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The records a fresh database starts with.</summary>
    public string GamesFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "games.json");

    /// <summary>The key that opens the admin page; none means no admin page at all.</summary>
    public string? AdminKey { get; init; }

    /// <summary>Addresses of the load balancers whose X-Forwarded-For is believed, so the sign-in lock-out goes by the real client.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>The clock of the sign-in lock-out, the cookie's expiry and the records' times.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Uploads (installs and scores) one client address may make per <see cref="UploadWindow"/>; 0 for no limit.</summary>
    public int UploadLimit { get; init; } = 60;

    /// <summary>The window of <see cref="UploadLimit"/>.</summary>
    public TimeSpan UploadWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>How often the records version is polled, so changes made elsewhere reach the reply.</summary>
    public TimeSpan RecordsRefreshInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether to write one line per request, and where.</summary>
    public RequestLogSettings RequestLog { get; init; } = new();

    /// <summary>The key that opens /metrics from other addresses than loopback; none: loopback only.</summary>
    public string? MetricsKey { get; init; }

    /// <summary>The settings of the section; throws <see cref="Microsoft.Extensions.Options.OptionsValidationException"/> on a value out of range.</summary>
    public static ServerSettings FromConfiguration(IConfiguration configuration, string defaultDataFolder)
    {
        var options = configuration.GetSection(Section).Get<ServerOptions>() ?? new ServerOptions();
        ServerOptionsCheck.ThrowIfInvalid(options);
        return FromOptions(options, defaultDataFolder);
    }

    public static ServerSettings FromOptions(ServerOptions options, string defaultDataFolder)
    {
        var defaults = new ServerSettings { DataFolder = defaultDataFolder };
        return defaults with
        {
            Database = options.Database,
            AdminKey = options.AdminKey is { Length: > 0 } key ? key : null,
            TrustedProxies = options.TrustedProxyList,
            DataFolder = options.DataFolder is { Length: > 0 } folder ? folder : defaultDataFolder,
            GamesFile = options.GamesFile is { Length: > 0 } file ? file : defaults.GamesFile,
            RecordsRefreshInterval = TimeSpan.FromSeconds(options.RefreshSeconds),
            UploadLimit = options.UploadLimit,
            UploadWindow = TimeSpan.FromSeconds(options.UploadWindowSeconds),
            RequestLog = new RequestLogSettings
            {
                Enabled = options.RequestLog,
                File = options.RequestLogFile is { Length: > 0 } log ? log : null,
                MaxBytes = options.RequestLogMaxBytes,
                Files = options.RequestLogFiles,
            },
            MetricsKey = options.MetricsKey is { Length: > 0 } metricsKey ? metricsKey : null,
        };
    }
}

/// <summary>The request log: off by default; on, to the console log or to a file rotated by size.</summary>
public sealed record RequestLogSettings
{
    public bool Enabled { get; init; }

    public string? File { get; init; }

    public long MaxBytes { get; init; } = 16 * 1024 * 1024;

    public int Files { get; init; } = 5;
}
