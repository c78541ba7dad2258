namespace Curbside.Sdks.GameServices;

/// <summary>
/// How the stand-in for the game services behaves, as settings.json gives it. Settable, so a file
/// that leaves a value out keeps its default.
/// </summary>
public sealed record GameServicesSettings
{
    public const double DefaultSignInSeconds = 0.5;

    /// <summary>The local player's name on the leaderboards; empty means the name the user logged in to this computer with.</summary>
    public string Player { get; set; } = "";

    /// <summary>Every sign-in fails, as when the player turns the services down.</summary>
    public bool SignInFails { get; set; }

    /// <summary>Real seconds a sign-in takes to complete.</summary>
    public double SignInSeconds { get; set; } = DefaultSignInSeconds;

    /// <summary>Values out of range (a hand-edited file) brought back to what the stand-in can use.</summary>
    public GameServicesSettings Sanitised() => new()
    {
        Player = Player ?? "",
        SignInFails = SignInFails,
        SignInSeconds = double.IsFinite(SignInSeconds) ? Math.Clamp(SignInSeconds, 0, 60) : DefaultSignInSeconds,
    };
}
