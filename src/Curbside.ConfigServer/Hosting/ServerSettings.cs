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

    public static ServerSettings FromConfiguration(IConfiguration configuration, string defaultDataFolder)
    {
        var section = configuration.GetSection(Section);
        var defaults = new ServerSettings { DataFolder = defaultDataFolder };
        return defaults with
        {
            Database = section[nameof(Database)],
            AdminKey = section[nameof(AdminKey)] is { Length: > 0 } key ? key : null,
            TrustedProxies = (section[nameof(TrustedProxies)] ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            DataFolder = section[nameof(DataFolder)] is { Length: > 0 } folder ? folder : defaultDataFolder,
            GamesFile = section[nameof(GamesFile)] is { Length: > 0 } file ? file : defaults.GamesFile,
            UploadLimit = int.TryParse(section[nameof(UploadLimit)], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var limit)
                ? limit
                : defaults.UploadLimit,
            UploadWindow = double.TryParse(section["UploadWindowSeconds"], System.Globalization.CultureInfo.InvariantCulture, out var window) && window > 0
                ? TimeSpan.FromSeconds(window)
                : defaults.UploadWindow,
            RecordsRefreshInterval = double.TryParse(section["RefreshSeconds"], System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0
                ? TimeSpan.FromSeconds(seconds)
                : defaults.RecordsRefreshInterval,
        };
    }
}
