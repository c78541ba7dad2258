/*
 * Steps the game through set amounts of game time and counts the requests that reach the server,
 * to pin down when the configuration request leaves. Reachability and time scale are changed
 * between runs, and a withheld reply lets a scene change happen while a request is in flight. The
 * later tests follow the shared holders and the client across scene changes. Checks that nothing
 * was sent pause in real time first, because game time says nothing about how long a request needs
 * to arrive.
 */
using Curbside.Engine.Platform;
using Curbside.Game.Remote;
using static Curbside.Game.Tests.Remote.GameRecords;

namespace Curbside.Game.Tests.Remote;

/// <summary>When the configuration request leaves: once the internet is there, after 2 seconds of game time, once per client.</summary>
[Collection(RemoteStatics.Name)]
public sealed class StartupTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Without_a_network_nothing_leaves_and_once_it_comes_the_request_leaves_two_seconds_later()
    {
        using var fx = RemoteFixture.Create();
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record()));
        fx.App.InternetReachability = Reachability.NotReachable;

        fx.Start();
        // Five times the delay passes offline, so the wait that follows must begin with the
        // network and not with the start of the game.
        fx.Runner.RunFor(10);
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.ConfigPath));

        fx.App.InternetReachability = Reachability.CarrierData;
        fx.Runner.Step();
        // This stops just short of the delay: 2 seconds less three frames is 1.95 seconds, or 117
        // frames at 1/60. The four further steps below cross the limit.
        fx.Runner.RunFor(APIManager.RequestDelaySeconds - (3 * Frame));
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.ConfigPath));

        fx.Runner.Step(4);
        var request = Assert.Single(fx.AwaitRequests(RemoteFixture.ConfigPath));
        Assert.Equal(("GET", 0), (request.Method, request.Body.Length));
        Assert.Equal(0, fx.Store.GetInt("isads"));

        fx.RunUntilReplyHandled();
        fx.StepUntil(() => fx.Store.GetInt("isads") == 1, "ads on");
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.UploadPath));
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_two_second_wait_until_play_resumes()
    {
        using var fx = RemoteFixture.Create();
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record()));
        fx.Start();
        // Half of the wait is used before the pause. The 10 seconds at scale 0 add nothing, and
        // 1.1 seconds more make 2.1, just past the delay; a wait that started over on resuming
        // would not be finished by then.
        fx.Runner.RunFor(1);

        fx.Host.Time.TimeScale = 0;
        fx.Runner.RunFor(10);
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.ConfigPath));

        fx.Host.Time.TimeScale = 1;
        fx.Runner.RunFor(1.1);
        Assert.Single(fx.AwaitRequests(RemoteFixture.ConfigPath));
    }

    [Fact]
    public void The_reply_is_applied_while_another_scene_is_open_and_the_holders_outlive_the_boot_scene()
    {
        using var fx = RemoteFixture.Create();
        var gate = fx.Server.ReplyWhenOpened(RemoteFixture.ConfigPath, 200, Reply(Record()));
        fx.Start();
        Assert.Equal("7001", fx.Client.TokanNumber);

        fx.Host.Scenes.Load(RemoteFixture.OtherScene);
        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.1);
        // The request has to be in before the gate opens, so the reply is surely released with the
        // other scene open.
        fx.AwaitRequests(RemoteFixture.ConfigPath);
        gate.SetResult();
        fx.RunUntilReplyHandled();
        fx.StepUntil(() => fx.LogTexts.Contains("1111111111111"), "the flag line");

        Assert.Equal(RemoteFixture.OtherScene, fx.Host.Scenes.Active!.Name);
        Assert.Equal(["Curbside", "a-int", "b-video"], [ServerDataManager.Instance!.GameName, ServerDataManager.Instance.AdmobIntId, ServerDataManager.Instance.AltVideoID]);
        Assert.Equal(1, Datamanager.Instance!.isads);
        Assert.Same(fx.Data, ServerDataManager.Instance);
        // The holders survive the scene change because their root object is among the KeepAlive
        // scene's roots.
        Assert.Contains(fx.Host.Scenes.KeepAlive.Roots, r => r.Name == "remote");
        Assert.Same(fx.Client, APIManager.Instance);
    }

    [Fact]
    public void Entering_the_boot_scene_again_turns_ads_off_and_asks_once_more_through_the_first_client()
    {
        using var fx = RemoteFixture.Create();
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record()));
        fx.Start();
        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.1);
        // Ads have to be on first, or the 0 checked after re-entry would prove nothing.
        fx.StepUntil(() => fx.Store.GetInt("isads") == 1, "ads on");

        fx.Host.Scenes.Load(RemoteFixture.OtherScene);
        fx.Runner.Step();
        fx.Host.Scenes.Load(RemoteFixture.BootScene);
        fx.Runner.Step();

        // A fresh holder with the scene's values, ads off, until the second reply is in.
        Assert.NotSame(fx.Data, ServerDataManager.Instance);
        Assert.Equal("scene name", ServerDataManager.Instance!.GameName);
        Assert.Equal(0, fx.Store.GetInt("isads"));
        Assert.Same(fx.Client, APIManager.Instance);

        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.1);
        Assert.Equal(2, fx.AwaitRequests(RemoteFixture.ConfigPath, 2).Length);
        fx.StepUntil(() => fx.Store.GetInt("isads") == 1, "ads on again");
        Assert.Equal("Curbside", ServerDataManager.Instance.GameName);
        // Both boot objects are kept: a second client does not remove its object as a duplicate
        // Singleton would.
        Assert.Equal(2, fx.Host.Scenes.KeepAlive.Roots.Count(r => r.Name == "remote"));
        // One request for each entry into the boot scene; a third would mean that both clients had
        // asked on re-entry.
        Assert.Equal(2, fx.RequestsAfterAPause(RemoteFixture.ConfigPath));
    }
}
