/*
 * Measures one small scene three times, each on a fresh test host, and returns 1 when a scenario
 * allocates on the stepping thread. Run passes the switches to Measure, which attaches the
 * networks before the host starts and sets the ads flag only afterwards, because
 * Datamanager.Instance comes from the scene that Build creates. Warm-up frames come first, then
 * the allocation counter and clock are read around the measured frames. The managers are reached
 * through static instances, so Measure removes the kept-alive roots before its host is disposed.
 */
using System.Diagnostics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Game.Ads;
using Curbside.Game.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;

namespace Curbside.Benchmarks;

/// <summary>
/// What the ads cost a steady frame: the same small scene (300 drawn objects) without ads, then with
/// the two stand-in networks and the five managers running (ads on, both kinds loaded, network B
/// started), then with an interstitial up. Bytes allocated per frame on the game's thread (should be
/// 0) and the mean frame time, all in one run.
/// </summary>
public sealed class AdsFrameBench : IBenchmark
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    public string Name => "ads-frame";

    public string Description => "bytes and time per steady frame with the ad networks and managers running, against the same scene without them";

    public int Run(string[] args)
    {
        var failed = false;
        foreach (var (label, ads, adUp) in new[] { ("no ads", false, false), ("ads loaded", true, false), ("interstitial up", true, true) })
        {
            var (bytes, micros) = Measure(ads, adUp);
            Console.WriteLine($"ads-frame {label,-16} {bytes,6:F1} bytes/frame  {micros,6:F1} us/frame  ({MeasuredFrames} frames after {WarmUpFrames})");
            // A single byte fails the run: 1 byte over 6000 frames is about 0.00017 per frame,
            // which prints as 0.0 but is still above zero. Using |= lets the later scenarios run
            // after a failure.
            failed |= bytes > 0;
        }

        return failed ? 1 : 0;
    }

    private static (double BytesPerFrame, double MicrosPerFrame) Measure(bool withAds, bool adUp)
    {
        using var host = GameHost.CreateForTests();
        host.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
        if (withAds)
        {
            AdNetworks.Attach(host, new AdSdkSettings { NetworkA = new() { LoadSeconds = 0.2 }, NetworkB = new() { LoadSeconds = 0.2 } });
        }

        host.Start([new SceneDefinition("bench", scene => Build(scene, withAds))]);
        var runner = new HeadlessRunner(host);
        if (withAds)
        {
            Datamanager.Instance!.isads = 1;
        }

        runner.Step(WarmUpFrames);
        // Showing the ad gets its own 600 warm-up frames, so the cost of opening it stays out of
        // the figures.
        if (adUp)
        {
            AdmobManagerInt.Instance!.ShowAd();
            runner.Step(WarmUpFrames);
        }

        AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10));
        // This counter covers the calling thread alone, so allocations made on other threads do
        // not show in the result.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        runner.Step(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Checked after the measured frames, since an ad that had closed by then would mean the
        // figures describe another scene.
        if (adUp && host.Overlays.Top is null)
        {
            throw new InvalidOperationException("the interstitial was not up while measured");
        }

        // ToList takes a copy, so removing roots cannot disturb the enumeration.
        foreach (var root in host.Scenes.KeepAlive.Roots.ToList())
        {
            host.Remove(root);
        }

        runner.Step();
        // Milliseconds become microseconds before dividing: 30 ms over 6000 frames gives 5 us per
        // frame.
        return ((double)allocated / MeasuredFrames, elapsed.TotalMilliseconds * 1000 / MeasuredFrames);
    }

    private static void Build(Scene scene, bool withAds)
    {
        for (var i = 0; i < 300; i++)
        {
            scene.Create($"thing{i}").Add(new MeshRenderer());
        }

        if (!withAds)
        {
            return;
        }

        var remote = scene.Create("RemoteConfiguration");
        remote.Add(new ServerDataManager { AdmobIntId = "a-int", AdmobVideoId = "a-video", AltAppID = "b-app", AltIntID = "b-int", AltVideoID = "b-rewarded" });
        remote.Add(new Datamanager());
        var ads = scene.Create("ads");
        ads.Add(new AdmobManagerInt());
        ads.Add(new AltIntAds());
        ads.Add(new AltVideoAds());
        scene.Create("rewarded").Add(new AdmobvideoReward());
        var promotions = scene.Create("promotions").Add(new QurekaManager());
        var banner = scene.Create("quiz");
        banner.SetActive(false);
        promotions.qurekaList.Add(banner);
    }
}
