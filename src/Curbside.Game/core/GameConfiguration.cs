using Curbside.Engine.Core;
using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Remote;

namespace Curbside.Game;

/// <summary>
/// What the program starts the game with, from its command line and settings: handed to the host
/// once, before the first scene, and read by the screens and managers from there.
/// </summary>
public sealed record GameConfiguration
{
    /// <summary>The game's identifier on the store and in the install details; the program's application services carry it.</summary>
    public const string ApplicationId = "com.curbside.taxi";

    /// <summary>The configuration server's base address (path "/game"): the configuration requests and the install details go there.</summary>
    public string ServerBaseUrl { get; init; } = RemoteBuildSettings.DefaultServerBaseUrl;

    /// <summary>The store's web address (scheme and host) that Rate and More open the game's page on.</summary>
    public string StoreUrl { get; init; } = StorePage.DefaultWebAddress;

    /// <summary>The quiz service's page, each new promotion manager's address.</summary>
    public string QuizUrl { get; init; } = QurekaManager.BuiltInUrl;

    /// <summary>What the boot scene starts the identity holder with, before a configuration reply.</summary>
    public RemoteValues Remote { get; init; } = new();

    /// <summary>
    /// Makes this the host's configuration and points the configuration client's address at its
    /// server. Before the first scene.
    /// </summary>
    public void ApplyTo(GameHost host)
    {
        host.Scoped.Set(this);
        APIManager.endPointUrl = ServerBaseUrl;
    }
}
