/*
 * Checks the one-time upload of install details against a loopback server: what is posted, when it
 * is marked as sent and what is logged. Fixtures are created with uploadDone: false so that the
 * upload is still due, and a gated reply lets a test look at the state while the request is
 * unanswered. The mark lives in the store under FirstTimeKey, which is why a restart or a reloaded
 * scene sends nothing more.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Net;
using Curbside.Game.Remote;
using static Curbside.Game.Tests.Remote.GameRecords;

namespace Curbside.Game.Tests.Remote;

/// <summary>The install details: one form POST on the first run of a data folder, marked as sent before its answer.</summary>
[Collection(RemoteStatics.Name)]
public sealed class InstallDetailsUploadTests
{
    /// <summary>
    /// Any of the success codes shown gives the same line, even with an empty body; a failure is
    /// logged as a warning with the HTTP status line, and its body is not shown.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"status\":200}", LogLevel.Info, "Token Success!")]
    [InlineData(201, "", LogLevel.Info, "Token Success!")]
    [InlineData(404, "{\"status\":404}", LogLevel.Warning, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "oops", LogLevel.Warning, "HTTP/1.1 500 Internal Server Error")]
    public void The_first_run_posts_once_marks_it_sent_at_once_and_logs_the_outcome(int status, string body, LogLevel level, string line)
    {
        using var fx = RemoteFixture.Create(uploadDone: false);
        // The answer is held back until the gate is set, so the checks before that see a request
        // still under way.
        var gate = fx.Server.ReplyWhenOpened(RemoteFixture.UploadPath, status, body);

        fx.Start();

        // Sent in the first frame and marked before any answer could be seen.
        Assert.Equal(1, fx.Store.GetInt(ServerDataManager.FirstTimeKey));
        var request = Assert.Single(fx.AwaitRequests(RemoteFixture.UploadPath));
        Assert.Equal(("POST", "name=scene+name&package_name=com.curbside.taxi&token_no=7001"), (request.Method, request.BodyText));
        Assert.Equal("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        Assert.Empty(fx.LogTexts);

        gate.SetResult();
        fx.StepUntil(() => fx.Host.Log.Lines.Count > 0, "the outcome line");
        Assert.Equal([new LogLine(level, line)], fx.Host.Log.Lines);
    }

    [Fact]
    public void A_refused_connection_logs_its_error_and_is_never_sent_again()
    {
        using var folder = new TempFolder();
        // The first game is closed before the second opens the same folder, so the mark must have
        // reached the database file. It was set although the connection failed, so the upload is
        // not tried again.
        using (var fx = RemoteFixture.Create(uploadDone: false, store: SqliteStore.OpenInFolder(folder.Path, Logger.InMemory())))
        {
            fx.PointAt($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/game");
            fx.Start();
            fx.StepUntil(() => fx.Host.Log.Lines.Count > 0, "the error line");

            var error = Assert.Single(fx.Host.Log.Lines);
            Assert.Equal(LogLevel.Warning, error.Level);
            Assert.StartsWith("Connection refused", error.Text, StringComparison.Ordinal);
        }

        // The next start with the same data folder, now with a server that would answer: nothing is sent.
        using var again = RemoteFixture.Create(uploadDone: false, store: SqliteStore.OpenInFolder(folder.Path, Logger.InMemory()));
        again.Server.Reply(RemoteFixture.UploadPath, 200, "");
        again.Start();
        again.Runner.Step(10);
        // Counted after a pause, since a request sent by mistake could reach the server late.
        Assert.Equal(0, again.RequestsAfterAPause(RemoteFixture.UploadPath));
    }

    [Fact]
    public void An_empty_package_name_is_still_sent_as_a_field()
    {
        using var fx = RemoteFixture.Create(
            data =>
            {
                // The callback sets up the data itself, so it first fills in the scene's values;
                // the token 7001 in the expected body comes from there.
                RemoteFixture.SetSceneValues(data);
                data.GameName = "Curbside";
                data.PkgName = "";
            },
            uploadDone: false);
        fx.Server.Reply(RemoteFixture.UploadPath, 200, "");

        fx.Start();

        Assert.Equal("name=Curbside&package_name=&token_no=7001", Assert.Single(fx.AwaitRequests(RemoteFixture.UploadPath)).BodyText);
    }

    [Fact]
    public void The_upload_and_the_configuration_request_do_not_wait_for_each_other_and_later_holders_send_nothing()
    {
        using var fx = RemoteFixture.Create(uploadDone: false);
        var upload = fx.Server.ReplyWhenOpened(RemoteFixture.UploadPath, 200, "");
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record()));

        fx.Start();
        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.1);
        // The flag can turn 1 only through the configuration reply, which shows that it did not
        // wait for the held upload.
        fx.StepUntil(() => fx.Store.GetInt("isads") == 1, "the reply, with the upload still unanswered");
        Assert.DoesNotContain("Token Success!", fx.LogTexts);

        upload.SetResult();
        fx.StepUntil(() => fx.LogTexts.Contains("Token Success!"), "the upload's answer");

        // The values sent were the scene's: the reply came later.
        Assert.StartsWith("name=scene+name&", fx.AwaitRequests(RemoteFixture.UploadPath)[0].BodyText, StringComparison.Ordinal);
        // Leaving the boot scene and coming back brings up a new holder, which finds the mark set;
        // the request count stays at one.
        fx.Host.Scenes.Load(RemoteFixture.OtherScene);
        fx.Runner.Step();
        fx.Host.Scenes.Load(RemoteFixture.BootScene);
        fx.Runner.Step(5);
        Assert.Equal(1, fx.RequestsAfterAPause(RemoteFixture.UploadPath));
    }
}
