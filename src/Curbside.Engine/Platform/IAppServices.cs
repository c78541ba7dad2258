namespace Curbside.Engine.Platform;

public enum Reachability
{
    NotReachable,
    CarrierData,
    LocalNetwork,
}

/// <summary>What the game asks of the operating system.</summary>
public interface IAppServices
{
    /// <summary>The application's own identifier (the store page's "id").</summary>
    string ApplicationId { get; }

    Reachability InternetReachability { get; }

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a log line.</summary>
    void OpenUrl(string url);

    void Quit();
}
