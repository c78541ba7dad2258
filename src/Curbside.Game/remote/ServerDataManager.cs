using Curbside.Engine.Core;

namespace Curbside.Game.Remote;

/// <summary>
/// The game's identity and both ad networks' identifiers: the scene sets them, the configuration reply
/// overwrites most of them, and the ad managers read them through <see cref="Instance"/> long after
/// start-up. On a fresh installation it also reports the install details once (see its Upload).
/// </summary>
public partial class ServerDataManager : Component
{
    /// <summary>The newest holder; it stays usable after its scene is gone.</summary>
    public static ServerDataManager? Instance;

    /// <summary>Network A's application id; carried for configuration, read by nothing.</summary>
    public string AdmobAppId = RemoteBuildSettings.NetworkASampleAppId;

    /// <summary>Network A's interstitial unit.</summary>
    public string AdmobIntId = string.Empty;

    /// <summary>Network A's rewarded unit.</summary>
    public string AdmobVideoId = string.Empty;

    /// <summary>Network A's banner, native and app-open units: carried for configuration, read by nothing.</summary>
    public string AdmobBnrId = string.Empty;

    public string AdmobNativeId = string.Empty;

    public string AdmobOpenAppId = string.Empty;

    /// <summary>Network B's application id.</summary>
    public string AltAppID = string.Empty;

    /// <summary>Network B's interstitial placement.</summary>
    public string AltIntID = string.Empty;

    /// <summary>Network B's rewarded placement.</summary>
    public string AltVideoID = string.Empty;

    /// <summary>The game's name as the configuration server knows it.</summary>
    public string GameName = string.Empty;

    /// <summary>The application's package name.</summary>
    public string PkgName = string.Empty;

    /// <summary>The game's token number: the key under which the server lists this game.</summary>
    public string TokenNum = string.Empty;

    protected override void OnCreate() => Instance = this;
}
