using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Settings;

/// <summary>
/// The player's settings as kept in settings.json; the command line overrides them for one run.
/// Settable rather than init-only: the JSON reader then keeps the default of a value the file leaves out.
/// </summary>
public sealed record GameSettings
{
    public const int DefaultEmbeddedServerPort = 8080;

    /// <summary>The configuration server: a base address, "embedded" or "off".</summary>
    public string Server { get; set; } = "embedded";

    /// <summary>The port the embedded configuration server takes when it is free (0: any free port).</summary>
    public int EmbeddedServerPort { get; set; } = DefaultEmbeddedServerPort;

    /// <summary>The game's identity and ad identifiers as the boot scene sets them, before the configuration reply.</summary>
    public RemoteValues Remote { get; set; } = new();

    public bool Offline { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool Vsync { get; set; } = true;

    /// <summary>Master volume, 0 (silent) to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The store's web address (scheme and host) that Rate and More open the game's page on.</summary>
    public string StoreUrl { get; set; } = StorePage.DefaultWebAddress;

    /// <summary>The stand-in for ad network A: seconds an ad takes to load, and the share of loads that find one.</summary>
    public AdNetworkSettings AdNetworkA { get; set; } = new();

    /// <summary>The stand-in for ad network B, likewise.</summary>
    public AdNetworkSettings AdNetworkB { get; set; } = new();

    /// <summary>The outside quiz service's page, which the promotion banners open (http or https only).</summary>
    public string QuizUrl { get; set; } = QurekaManager.BuiltInUrl;

    /// <summary>The stand-in for the game services: the local player's name, a sign-in that fails, how long a sign-in takes.</summary>
    public GameServicesSettings GameServices { get; set; } = new();

    /// <summary>Values a hand-edited file may have put out of range, brought back to what the program can use.</summary>
    public GameSettings Sanitised() => this with
    {
        WindowWidth = Math.Clamp(WindowWidth, 320, 7680),
        WindowHeight = Math.Clamp(WindowHeight, 180, 4320),
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 1f,
        Server = string.IsNullOrWhiteSpace(Server) ? "embedded" : Server,
        StoreUrl = StorePage.IsWebAddress(StoreUrl) ? StoreUrl : StorePage.DefaultWebAddress,
        EmbeddedServerPort = EmbeddedServerPort is >= 0 and <= 65535 ? EmbeddedServerPort : DefaultEmbeddedServerPort,
        Remote = (Remote ?? new()).WithoutNulls(),
        AdNetworkA = (AdNetworkA ?? new()).Sanitised(),
        AdNetworkB = (AdNetworkB ?? new()).Sanitised(),
        QuizUrl = string.IsNullOrWhiteSpace(QuizUrl) ? QurekaManager.BuiltInUrl : QuizUrl.Trim(),
        GameServices = (GameServices ?? new()).Sanitised(),
    };
}
