namespace Curbside.Game.Tests.Remote;

/// <summary>The remote classes keep their shared instances and addresses in statics: their tests run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RemoteStatics
{
    public const string Name = "remote statics";

    /// <summary>Forgets the shared holders and puts the client's address back to the built-in one, with the rest of the process-wide state.</summary>
    public static void Reset() => ProcessState.Reset();
}
