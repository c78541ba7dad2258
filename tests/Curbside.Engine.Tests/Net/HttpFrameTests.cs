/*
 * Checks when game code gets to see an HTTP answer, using a real loopback server and a host
 * stepped by hand. An exchange has two stages: HasLanded turns true when the exchange itself is
 * over, and IsDone, with the results, follows when a later frame begins. The tests therefore wait
 * for HasLanded first and then call Step, so a result seen too early cannot be put down to a slow
 * network. Caller is the component used to check the same rule for a sequence that yields a
 * request.
 */
using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Net;

namespace Curbside.Engine.Tests.Net;

/// <summary>Inside a host, an exchange is seen complete only on a frame after the one that sent it.</summary>
public sealed class HttpFrameTests : IDisposable
{
    /// <summary>
    /// An upper bound for a wait that ends as soon as its condition holds, so a passing test does
    /// not spend it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly LoopbackHttpServer server = new();
    private readonly GameHost host = GameHost.CreateForTests();

    public HttpFrameTests()
    {
        server.Reply("/game/gamedetailsdata", 200, "{\"status\":200}");
        server.Reply("/missing", 404, "gone");
    }

    [Theory]
    [InlineData("/game/gamedetailsdata", 200)]
    [InlineData("/missing", 404)]
    [InlineData("refused", 0)]
    [InlineData("not a url", 0)]
    public void An_exchange_that_has_landed_stays_unseen_until_the_next_frame(string target, int expectedCode)
    {
        // The first two cases fail without an answer, one on connecting and one on the address
        // itself, and so expect code 0.
        var url = target switch
        {
            "refused" => $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/",
            "not a url" => target,
            _ => server.Url(target),
        };
        var runner = new HeadlessRunner(host);
        runner.Step();

        using var request = host.Http.Get(url).Send();
        Assert.True(SpinWait.SpinUntil(() => request.HasLanded, Patience));

        Assert.False(request.IsDone);
        // Until the hand-over a landed request reads just like one still under way, failures
        // included.
        Assert.Equal((0, "", null, false, false), (request.ResponseCode, request.Text, request.Error, request.IsNetworkError, request.IsHttpError));

        runner.Step();
        Assert.True(request.IsDone);
        Assert.Equal(expectedCode, request.ResponseCode);
        // A 404 is an answer and so not a network error; a code of 0 means that none came.
        Assert.Equal(expectedCode == 0, request.IsNetworkError);
    }

    [Fact]
    public void An_exchange_that_lands_mid_frame_reads_the_same_until_the_frame_is_over()
    {
        var gate = server.ReplyWhenOpened("/gate", 200, "open");
        var runner = new HeadlessRunner(host);
        using var request = host.Http.Get(server.Url("/gate")).Send();
        // Waits until the server has the request, so the three frames below pass with the exchange
        // truly open.
        Assert.True(SpinWait.SpinUntil(() => !server.Received.IsEmpty, Patience));
        runner.Step(3);
        Assert.False(request.IsDone);

        // The answer lands now, between frames: it is handed over at the start of the next frame, not on landing.
        gate.SetResult();
        Assert.True(SpinWait.SpinUntil(() => request.HasLanded, Patience));
        Assert.False(request.IsDone);

        runner.Step();
        Assert.True(request.IsDone);
        Assert.Equal("open", request.Text);
    }

    [Fact]
    public void A_sequence_that_yields_a_request_resumes_on_a_later_frame_with_the_answer()
    {
        Caller? caller = null;
        host.Start([new SceneDefinition("s", scene => caller = scene.Create("caller").Add(new Caller()))]);
        var runner = new HeadlessRunner(host);
        runner.Step();

        caller!.Call(server.Url("/game/gamedetailsdata"));
        Assert.True(SpinWait.SpinUntil(() => caller.Request!.HasLanded, Patience));
        // The answer has landed, but no frame has run since, so the sequence is still waiting at
        // its yield.
        Assert.Null(caller.Answer);

        runner.Step();
        Assert.Equal("{\"status\":200}", caller.Answer);
        Assert.True(caller.ResumedFrame > caller.SentFrame);
    }

    [Fact]
    public void A_request_sent_from_work_queued_for_the_main_thread_is_still_not_seen_in_that_frame()
    {
        var runner = new HeadlessRunner(host);
        HttpRequest? request = null;
        var landedBeforeTheQueueEmptied = false;
        host.MainThread.Post(() =>
        {
            request = host.Http.Get("not a url").Send();

            // The address fails at once; wait for it so its hand-over joins this same drain.
            SpinWait.SpinUntil(() => request.HasLanded, Patience);
            landedBeforeTheQueueEmptied = request.HasLanded;
        });

        runner.Step();
        // Confirms the set-up: had the request not landed during the queued work, the next check
        // would pass without proving anything.
        Assert.True(landedBeforeTheQueueEmptied);
        Assert.False(request!.IsDone);

        runner.Step();
        Assert.True(request.IsDone);
        request.Dispose();
    }

    [Fact]
    public void A_request_held_by_a_sequence_whose_object_goes_is_released_and_aborted()
    {
        server.Hold("/slow");
        Caller? caller = null;
        host.Start([new SceneDefinition("s", scene => caller = scene.Create("caller").Add(new Caller()))]);
        var runner = new HeadlessRunner(host);
        runner.Step();
        caller!.Call(server.Url("/slow"));
        Assert.True(SpinWait.SpinUntil(() => !server.Received.IsEmpty, Patience));

        // Removing the object ends its sequence at the yield. That runs the using in Caller.Run,
        // which disposes the request and so aborts it.
        host.Remove(caller.GameObject);
        runner.Step(2);

        Assert.True(SpinWait.SpinUntil(() => caller.Request!.HasLanded, Patience));
        // An abort is handed over like any other result, so it takes one more frame before Error
        // can be read.
        runner.Step();
        Assert.Equal("Request aborted", caller.Request!.Error);
        Assert.Null(caller.Answer);
    }

    [Fact]
    public void An_exchange_counts_as_in_flight_from_its_sending_until_it_lands()
    {
        var gate = server.ReplyWhenOpened("/gate", 200, "open");
        using var held = host.Http.Get(server.Url("/gate"));
        using var refused = host.Http.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/");
        // Both requests exist but neither has been sent, and creating one does not count.
        Assert.Equal(0, host.Http.InFlight);

        held.Send();
        refused.Send();
        Assert.True(SpinWait.SpinUntil(() => refused.HasLanded, Patience));
        // No frame is stepped in this test: the count falls on landing, not on the hand-over to
        // the game.
        Assert.Equal(1, host.Http.InFlight);

        gate.SetResult();
        Assert.True(SpinWait.SpinUntil(() => held.HasLanded, Patience));
        Assert.Equal(0, host.Http.InFlight);
    }

    public void Dispose()
    {
        // The host goes first, while the server its requests talk to is still up.
        host.Dispose();
        server.Dispose();
    }

    private sealed class Caller : Component
    {
        public HttpRequest? Request { get; private set; }

        public long SentFrame { get; private set; }

        public long ResumedFrame { get; private set; }

        public string? Answer { get; private set; }

        public void Call(string url) => StartSequence(Run(url));

        /// <summary>
        /// Runs up to the yield, then waits until the request is done. Request is kept in a
        /// property because the test needs it after the sequence has ended and disposed it. Answer
        /// stays null if the sequence is stopped at the yield.
        /// </summary>
        private IEnumerator Run(string url)
        {
            using var request = Host.Http.Get(url);
            Request = request.Send();
            SentFrame = Time.FrameCount;
            yield return request;
            ResumedFrame = Time.FrameCount;
            Answer = request.Text;
        }
    }
}
