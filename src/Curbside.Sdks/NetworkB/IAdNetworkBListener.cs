namespace Curbside.Sdks.NetworkB;

/// <summary>How a shown placement ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Hears every placement of network B; called on the main thread, during a frame.</summary>
public interface IAdNetworkBListener
{
    void OnReady(string placementId);

    void OnError(string message);

    void OnStarted(string placementId);

    void OnFinished(string placementId, ShowResult result);
}
