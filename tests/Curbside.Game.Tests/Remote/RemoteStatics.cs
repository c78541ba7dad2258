using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Remote;

/// <summary>The remote classes keep their shared instances and addresses in statics: their tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RemoteStatics
{
    public const string Name = "remote statics";

    /// <summary>Forgets the shared holders and points both addresses at the base given.</summary>
    public static void Reset(string serverBase)
    {
        ServerDataManager.Instance = null;
        Datamanager.Instance = null;
        APIManager.endPointUrl = serverBase;
        ServerDataManager.InstallDetailsBaseUrl = serverBase;
    }
}
