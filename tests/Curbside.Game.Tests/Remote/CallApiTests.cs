/*
 * Drives CallAPI on a started client against a loopback server and records which of its two
 * callbacks fires, and with what text. Each callback appends a prefixed string to one list, so
 * comparing the whole list also shows that the other callback stayed silent. Frames must be
 * stepped before an answer shows, while the request itself is awaited without stepping.
 */
using Curbside.Engine.Tests.Net;
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Remote;

/// <summary>The client's general request: sent before it returns, answered through one callback or the other.</summary>
[Collection(RemoteStatics.Name)]
public sealed class CallApiTests
{
    [Theory]
    [InlineData(APIManager.Method.Post, 200, "POST", "score=12&player=Ann+Lee")]
    [InlineData(APIManager.Method.Get, 200, "GET", "")]
    [InlineData(APIManager.Method.Post, 404, "POST", "score=12&player=Ann+Lee")]
    public void A_request_goes_out_at_once_and_any_answer_goes_to_the_success_callback(APIManager.Method method, int status, string wireMethod, string wireBody)
    {
        using var fx = RemoteFixture.Create().Start();
        fx.Server.Reply("/game/scores", status, "the body");
        var outcome = new List<string>();

        fx.Client.CallAPI(method, "scores", [new("score", "12"), new("player", "Ann Lee")], d => outcome.Add("ok:" + d), e => outcome.Add("failed:" + e));

        // No frame has run since the call.
        var request = Assert.Single(fx.AwaitRequests("/game/scores"));
        // The pairs are form-encoded, so the space in Ann Lee becomes a plus sign; a GET is
        // expected to have an empty body.
        Assert.Equal((wireMethod, wireBody), (request.Method, request.BodyText));
        if (method == APIManager.Method.Post)
        {
            Assert.Equal("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        }

        fx.StepUntil(() => outcome.Count > 0, "the answer");
        Assert.Equal(["ok:the body"], outcome);
    }

    [Fact]
    public void A_transport_failure_goes_to_the_failure_callback_with_its_text()
    {
        using var fx = RemoteFixture.Create().Start();
        // Creating the fixture points this address at its own server, so the closed port has to be
        // set afterwards.
        APIManager.endPointUrl = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/game";
        var outcome = new List<string>();

        fx.Client.CallAPI(APIManager.Method.Get, "gamedetailsdata", [], d => outcome.Add("ok:" + d), e => outcome.Add("failed:" + e));
        fx.StepUntil(() => outcome.Count > 0, "the refusal");

        Assert.StartsWith("failed:Connection refused", Assert.Single(outcome), StringComparison.Ordinal);
    }
}
