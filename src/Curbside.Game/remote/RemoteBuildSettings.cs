namespace Curbside.Game.Remote;

/// <summary>What the game is built with for its configuration server, before the program's settings say otherwise.</summary>
public static class RemoteBuildSettings
{
    /// <summary>The server's base address: plain http, port 8080, path "/game"; the program points it elsewhere.</summary>
    public const string DefaultServerBaseUrl = "http://127.0.0.1:8080/game";

    /// <summary>The sample application id that network A publishes for games still in development.</summary>
    public const string NetworkASampleAppId = "ca-app-pub-3940256099942544~3347511713";
}
