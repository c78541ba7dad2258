namespace Curbside.Sdks.GameServices;

/// <summary>What the program gives the game services of one run.</summary>
public sealed record GameServicesOptions
{
    public GameServicesSettings Settings { get; init; } = new();

    /// <summary>The leaderboards and achievements the game has registered.</summary>
    public GameServicesCatalog Catalog { get; init; } = GameServicesCatalog.Empty;

    /// <summary>The folder that holds this computer's scores; null keeps them in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The configuration server's game address (http://HOST:PORT/game); null keeps the scores on this computer.</summary>
    public string? ServerBaseUrl { get; init; }

    /// <summary>The operating system's user name; tests give their own.</summary>
    public Func<string?> UserName { get; init; } = LocalPlayer.OperatingSystemUser;
}
