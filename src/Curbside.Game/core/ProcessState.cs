using Curbside.Game.Ads;
using Curbside.Game.Level;
using Curbside.Game.Remote;
using Curbside.Game.Services;
using Curbside.Vehicles;

namespace Curbside.Game;

/// <summary>
/// The game's process-wide state, all of it: the selection flags, the managers' shared instances,
/// the configuration client's address, the sign-in flag and the published speed. Everything else the
/// game keeps for a run lives on its host. A tool or a test that runs the game more than once in one
/// process puts this back with <see cref="Reset"/> between runs.
/// </summary>
public static class ProcessState
{
    /// <summary>Puts every process-wide value back as it was when the process started.</summary>
    public static void Reset()
    {
        SelectionState.ClearCars();
        SelectionState.ClearModes();
        SelectionState.ClearLevels();
        gameplay.fail = false;
        gameplay.complete = false;
        gameplay.ml1 = false;
        for (var k = 1; k <= 4; k++)
        {
            stay.WheelFlag(k) = false;
        }

        LeaderboardManager.once = false;
        VehicleSpeed.Kmh = 0;
        APIManager.endPointUrl = RemoteBuildSettings.DefaultServerBaseUrl;

        Datamanager.Instance = null;
        ServerDataManager.Instance = null;
        AdmobvideoReward.Instance = null;
        QurekaManager.Instance = null;
        AdmobManagerInt.ForgetShared();
        NetworkBManager<AltIntAds>.ForgetShared();
        NetworkBManager<AltVideoAds>.ForgetShared();
        Singleton<APIManager>.ForgetShared();
    }
}
