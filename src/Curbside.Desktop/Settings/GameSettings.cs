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

    /// <summary>The music's volume under the master, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The effects' volume under the master (engine, chimes, clicks), 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Everything silent, the volumes kept for when it is switched back (also the M key).</summary>
    public bool Muted { get; set; }

    /// <summary>"windowed", "fullscreen" or "borderless" (a window the size of the screen, without a frame).</summary>
    public string WindowMode { get; set; } = WindowModes.Windowed;

    /// <summary>At most this many frames a second when vsync is off; 0 for no cap.</summary>
    public int FrameCap { get; set; }

    /// <summary>The 3D view's resolution: "auto" (lowered while frames run late, the screens stay sharp) or a fixed 0.6 to 1.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(RenderScaleJsonConverter))]
    public string RenderScale { get; set; } = RenderScales.Auto;

    /// <summary>How long the keys take to turn the wheel in, in seconds (shorter is sharper).</summary>
    public float SteeringSeconds { get; set; } = Vehicles.Input.DrivingPreferences.DefaultKeyRampSeconds;

    /// <summary>Targets, arrows and zones in colours told apart with any colour vision.</summary>
    public bool ColourBlindPalette { get; set; }

    /// <summary>The screens' text drawn larger, within its boxes.</summary>
    public bool LargeText { get; set; }

    /// <summary>The chase camera without its speed zoom and lead, and firmer on turns.</summary>
    public bool ReducedCameraMotion { get; set; }

    /// <summary>The ghost of a level's best run drives beside the player.</summary>
    public bool ShowGhost { get; set; } = true;

    /// <summary>Each action's keys by name; see <see cref="KeyBindings"/>.</summary>
    public Dictionary<string, string[]>? Keys { get; set; }

    /// <summary>Each action's gamepad buttons by name.</summary>
    public Dictionary<string, string[]>? PadButtons { get; set; }

    /// <summary>The bindings these settings name (the defaults where they name none, or name them wrongly).</summary>
    public KeyBindings Bindings() => KeyBindings.FromNames(Keys, PadButtons);

    /// <summary>These settings with the bindings written in.</summary>
    public GameSettings WithBindings(KeyBindings bindings) => this with { Keys = bindings.KeysByName(), PadButtons = bindings.ButtonsByName() };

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
        Volume = Fraction(Volume),
        MusicVolume = Fraction(MusicVolume),
        EffectsVolume = Fraction(EffectsVolume),
        WindowMode = WindowModes.All.Contains(WindowMode) ? WindowMode : WindowModes.Windowed,
        FrameCap = FrameCaps.Contains(FrameCap) ? FrameCap : 0,
        RenderScale = RenderScales.Normalised(RenderScale),
        SteeringSeconds = float.IsFinite(SteeringSeconds)
            ? Math.Clamp(SteeringSeconds, Vehicles.Input.DrivingPreferences.MinKeyRampSeconds, Vehicles.Input.DrivingPreferences.MaxKeyRampSeconds)
            : Vehicles.Input.DrivingPreferences.DefaultKeyRampSeconds,
        Server = string.IsNullOrWhiteSpace(Server) ? "embedded" : Server,
        StoreUrl = StorePage.IsWebAddress(StoreUrl) ? StoreUrl : StorePage.DefaultWebAddress,
        EmbeddedServerPort = EmbeddedServerPort is >= 0 and <= 65535 ? EmbeddedServerPort : DefaultEmbeddedServerPort,
        Remote = (Remote ?? new()).WithoutNulls(),
        AdNetworkA = (AdNetworkA ?? new()).Sanitised(),
        AdNetworkB = (AdNetworkB ?? new()).Sanitised(),
        QuizUrl = string.IsNullOrWhiteSpace(QuizUrl) ? QurekaManager.BuiltInUrl : QuizUrl.Trim(),
        GameServices = (GameServices ?? new()).Sanitised(),
    };

    /// <summary>The frame caps the settings screen offers (0: none).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    private static float Fraction(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
