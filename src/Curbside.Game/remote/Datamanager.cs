using Curbside.Engine.Core;
using Curbside.Engine.Storage;

namespace Curbside.Game.Remote;

/// <summary>
/// Holds the ads-enabled flag, which is the saved "isads" entry itself: ads run only while it reads
/// exactly 1. Each new holder turns ads off until this run's configuration reply says otherwise.
/// </summary>
public class Datamanager : Component
{
    public const string AdsKey = "isads";

    /// <summary>The newest holder; it stays usable after its scene is gone.</summary>
    public static Datamanager? Instance;

    private IKeyValueStore? store;

    /// <summary>Reads and writes the saved entry at once; nothing of it is kept in the object.</summary>
    public int isads
    {
        get => Store.GetInt(AdsKey, 0);
        set => Store.SetInt(AdsKey, value);
    }

    /// <summary>The saved progress, kept from the creation step so the flag still works once the scene is gone.</summary>
    private IKeyValueStore Store => store ??= Host.Store;

    protected override void OnCreate()
    {
        store = Host.Store;
        Instance = this;
        isads = 0;
    }
}
