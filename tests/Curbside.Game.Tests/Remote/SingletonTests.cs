/*
 * Runs the shared-instance lookup and its handling of duplicates in small hosts, with the nested
 * Shared class as an ordinary singleton and APIManager as the one whose duplicates stay. Finding
 * or making an instance needs a frame in progress, so Asker does the asking from inside one. The
 * instances live in statics, so each test that builds a host ends by removing every object, and
 * the last test depends on none being left.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Remote;

/// <summary>The shared instance: found, made on demand, and guarded against duplicates, except for the client.</summary>
[Collection(RemoteStatics.Name)]
public sealed class SingletonTests
{
    [Fact]
    public void Instance_takes_the_first_active_one_and_makes_one_named_after_the_type_when_there_is_none()
    {
        using var host = GameHost.CreateForTests();
        Shared? placed = null;
        var seen = new List<Shared>();
        host.Start(
            [
                new SceneDefinition("first", scene => placed = scene.Create("holder").Add(new Shared())),
                new SceneDefinition("empty", scene => scene.Create("asker").Add(new Asker(seen))),
            ]);
        var runner = new HeadlessRunner(host);
        runner.Step();
        Assert.Same(placed, Asker.Ask(host));

        // Leaving the first scene takes the placed holder with it, so the asker in the next scene
        // finds no instance and one has to be made.
        host.Scenes.Load("empty");
        runner.Step(2);

        var made = Assert.Single(seen.Distinct());
        Assert.NotSame(placed, made);
        Assert.Equal("Shared", made.GameObject.Name);
        // The made object belongs to the scene that was open when it was asked for.
        Assert.Equal("empty", made.GameObject.Scene!.Name);
        RemoteFixture.RemoveEverything(host);
    }

    [Fact]
    public void A_second_instance_removes_its_whole_object_but_a_second_client_stays()
    {
        RemoteStatics.Reset();
        using var host = GameHost.CreateForTests();
        // The address is on this computer and nothing should answer there, so the clients started
        // below cannot reach a real server.
        new GameConfiguration { ServerBaseUrl = $"http://127.0.0.1:{Curbside.Engine.Tests.Net.LoopbackHttpServer.ClosedPort()}/game" }.ApplyTo(host);
        Shared? first = null;
        GameObject? second = null;
        GameObject? secondClient = null;
        host.Start(
            [
                new SceneDefinition("s", scene =>
                {
                    first = scene.Create("first").Add(new Shared());
                    second = scene.Create("second");
                    second.Add(new Shared());
                    second.CreateChild("part");
                    scene.Create("client").Add(new APIManager());
                    secondClient = scene.Create("client 2");
                    secondClient.Add(new APIManager());
                }),
            ]);
        // Until the frame ends the second object is still there, and still not the shared one.
        Assert.Same(first, Shared.Instance);
        // Removal takes effect as the frame ends, which is why IsRemoved is checked only after
        // this step.
        new HeadlessRunner(host).Step();

        Assert.True(second!.IsRemoved);
        Assert.False(secondClient!.IsRemoved);
        RemoteFixture.RemoveEverything(host);
    }

    [Fact]
    public void A_client_inside_another_object_says_it_cannot_outlive_its_scene()
    {
        RemoteStatics.Reset();
        using var host = GameHost.CreateForTests();
        new GameConfiguration { ServerBaseUrl = $"http://127.0.0.1:{Curbside.Engine.Tests.Net.LoopbackHttpServer.ClosedPort()}/game" }.ApplyTo(host);
        // The client sits on a child of 'menu', and only a top-level object can be kept between
        // scenes, hence the warning.
        host.Start([new SceneDefinition("s", scene => scene.Create("menu").CreateChild("client").Add(new APIManager()))]);
        new HeadlessRunner(host).Step();

        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning
            && l.Text == "APIManager on 'client' cannot outlive its scene: only a top-level object can");
        RemoteFixture.RemoveEverything(host);
    }

    [Fact]
    public void Instance_outside_the_game_frames_says_so()
    {
        // No host has been started here, so there is neither an existing instance to return nor a
        // frame in which to make one.
        var e = Assert.Throws<InvalidOperationException>(() => Shared.Instance);
        Assert.Contains("outside the game's frames", e.Message, StringComparison.Ordinal);
    }

    private sealed class Shared : Singleton<Shared>
    {
    }

    /// <summary>Asks for the shared instance on its first run, from inside a frame as game code does.</summary>
    private sealed class Asker(List<Shared> seen) : Component
    {
        /// <summary>
        /// Posts the lookup to the main thread and then runs one frame, so the answer is filled in
        /// by the time RunFrame returns.
        /// </summary>
        public static Shared Ask(GameHost host)
        {
            Shared? found = null;
            host.MainThread.Post(() => found = Shared.Instance);
            host.RunFrame(HeadlessRunner.FrameSeconds);
            return found!;
        }

        protected internal override void OnStart() => seen.Add(Shared.Instance);
    }
}
