/*
 * Feeds configuration replies from a loopback server to the game and checks what they leave
 * behind: seven identifiers, the stored isads flag and the log. Most replies sit in a table of
 * named cases, built with GameRecords and run by one theory; the other tests cover replies without
 * a status, very long bodies, a scene without a Datamanager and a refused connection. The scene
 * starts with values of its own, so an identifier that was not copied can be told from one that
 * was. FieldsOf fixes the order in which the identifiers are compared.
 */
using Curbside.Engine.Logging;
using Curbside.Game.Remote;
using static Curbside.Game.Tests.Remote.GameRecords;

namespace Curbside.Game.Tests.Remote;

/// <summary>What each kind of configuration reply does to the identifiers, the ads flag and the log, through a real exchange.</summary>
[Collection(RemoteStatics.Name)]
public sealed class ConfigurationReplyTests
{
    /// <summary>GameName, TokenNum, then network A's interstitial and rewarded, then network B's app, interstitial and rewarded.</summary>
    private static readonly string[] SceneValues = ["scene name", "7001", "scene a-int", "scene a-video", "scene b-app", "scene b-int", "scene b-video"];
    /// <summary>
    /// Differs from SceneValues at each position but the token, which has to be equal for the
    /// record to match.
    /// </summary>
    private static readonly string[] RecordValues = ["Curbside", "7001", "a-int", "a-video", "b-app", "b-int", "b-video"];
    /// <summary>
    /// The line logged when the ads flag is stored as 1; Zeros is its counterpart for 0.
    /// </summary>
    private const string Ones = "1111111111111";
    private const string Zeros = "0000000000000";

    /// <summary>
    /// A case gives the HTTP status, the body, the identifiers expected, the isads value and the
    /// log lines after the body. Those lines follow the progress of the work: the number of
    /// records, the name once a match is found, then the flag line, so a shorter list shows where
    /// it stopped. A record without token_no ahead of the match leaves just the count. A match
    /// without unity_init keeps the five values copied before it, and the last two stay the
    /// scene's. The text "false" is not the JSON value false, so it turns ads on.
    /// </summary>
    private static readonly Dictionary<string, ReplyCase> Cases = new()
    {
        ["start_ad true"] = new(200, Reply(Record()), RecordValues, 1, ["1", "name==>Curbside", Ones]),
        ["start_ad false"] = new(200, Reply(Record(startAd: "false")), RecordValues, 0, ["1", "name==>Curbside", Zeros]),
        ["start_ad the string false"] = new(200, Reply(Record(startAd: "\"false\"")), RecordValues, 1, ["1", "name==>Curbside", Ones]),
        ["status the string 200"] = new(200, ReplyWithStatus("\"200\"", Record()), SceneValues, 0, []),
        ["status 500 in an HTTP 500"] = new(500, "{\"status\":500,\"message\":\"database down\"}", SceneValues, 0, []),
        ["token_no a JSON number"] = new(200, Reply(Record(token: "7001")), RecordValues, 1, ["1", "name==>Curbside", Ones]),
        ["two matching records"] = new(200, Reply(Record(name: "First"), Record(name: "Second", startAd: "false")), ["First", .. RecordValues[1..]], 1, ["2", "name==>First", Ones]),
        ["a record without token_no ahead of the match"] = new(200, Reply(Record(name: "Other", without: "token_no"), Record()), SceneValues, 0, ["2"]),
        ["the match after a record with another token"] = new(200, Reply(Record(name: "Other", token: "\"7002\""), Record()), RecordValues, 1, ["2", "name==>Curbside", Ones]),
        ["no record with the token"] = new(200, Reply(Record(token: "\"7002\""), Record(token: "\"70011\"")), SceneValues, 0, ["2"]),
        ["the match lacks unity_init"] = new(200, Reply(Record(without: "unity_init")), [.. RecordValues[..5], .. SceneValues[5..]], 0, ["1", "name==>Curbside"]),
        ["the match lacks start_ad"] = new(200, Reply(Record(without: "start_ad")), RecordValues, 0, ["1", "name==>Curbside"]),
        ["identifiers empty and null"] = new(200, Reply(Record(changes: [("admob_init", "\"\""), ("unity_reward", "null")])), ["Curbside", "7001", "", "a-video", "b-app", "b-int", "null"], 1, ["1", "name==>Curbside", Ones]),
        ["no data"] = new(200, "{\"status\":200}", SceneValues, 0, []),
        ["data not a list"] = new(200, "{\"status\":200,\"data\":" + Record() + "}", SceneValues, 0, []),
        ["an empty list"] = new(200, Reply(), SceneValues, 0, ["0"]),
    };

    /// <summary>
    /// The theory is handed names and looks the case up itself, because xUnit cannot serialize a
    /// ReplyCase and would not list the cases one by one.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_reply_is_applied_by_its_own_status_and_the_first_record_with_the_token(string name)
    {
        var c = Cases[name];
        using var fx = RemoteFixture.Create();
        fx.Server.Reply(RemoteFixture.ConfigPath, c.HttpStatus, c.Body);

        fx.Start().RunUntilReplyHandled();

        Assert.Equal(c.Fields, FieldsOf(fx.Data));
        Assert.Equal(c.Isads, fx.Store.GetInt("isads"));
        // The body is logged first, whatever its status, so the table leaves it out.
        Assert.Equal([c.Body, .. c.LogAfterReply], fx.LogTexts);
    }

    /// <summary>
    /// The status has to be a member of the outermost object: in the third body it sits inside a
    /// list and is not found. The HTTP status is 200 throughout, so the error comes from the body
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Bad gateway</body></html>", "configuration reply without a \"status\": <html><body>Bad gateway</body></html>")]
    [InlineData("{\"data\":[]}", "configuration reply without a \"status\": {\"data\":[]}")]
    [InlineData("[{\"status\":200}]", "configuration reply without a \"status\": [{\"status\":200}]")]
    [InlineData("", "configuration reply without a \"status\": (empty)")]
    public void A_reply_without_a_status_is_logged_with_an_error_line_and_changes_nothing(string body, string error)
    {
        using var fx = RemoteFixture.Create();
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, body);

        fx.Start();
        fx.StepUntil(() => fx.Host.Log.Lines.Any(l => l.Level == LogLevel.Error), "the error line");

        // A body that is not JSON has an empty value text: its line is empty, and the error line quotes the body.
        var expectedFirst = body.StartsWith('<') || body.Length == 0 ? "" : body;
        Assert.Equal([new LogLine(LogLevel.Info, expectedFirst), new LogLine(LogLevel.Error, error)], fx.Host.Log.Lines);
        Assert.Equal(SceneValues, FieldsOf(fx.Data));
        Assert.Equal(0, fx.Store.GetInt("isads"));
    }

    [Fact]
    public void The_error_line_quotes_a_long_or_many_lined_body_on_one_short_line()
    {
        using var fx = RemoteFixture.Create();
        // The body carries line breaks that could pass for a second log entry. Each break
        // character becomes one space, so \r\n leaves two and \n leaves one, and the run of x is
        // cut and closed with three dots.
        var body = "line one\r\nerror: forged line\n" + new string('x', 500);
        fx.Server.Reply(RemoteFixture.ConfigPath, 502, body);

        fx.Start();
        fx.StepUntil(() => fx.Host.Log.Lines.Any(l => l.Level == LogLevel.Error), "the error line");

        var error = Assert.Single(fx.Host.Log.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.DoesNotContain('\n', error);
        Assert.StartsWith("configuration reply without a \"status\": line one  error: forged line x", error, StringComparison.Ordinal);
        Assert.EndsWith("x...", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_just_short_enough_is_quoted_whole()
    {
        using var fx = RemoteFixture.Create();
        // At 200 characters nothing is cut and no dots are added, while the body of 529 in the
        // test above is shortened.
        var body = new string('x', 200);
        fx.Server.Reply(RemoteFixture.ConfigPath, 502, body);

        fx.Start();
        fx.StepUntil(() => fx.Host.Log.Lines.Any(l => l.Level == LogLevel.Error), "the error line");

        Assert.Equal("configuration reply without a \"status\": " + body, Assert.Single(fx.Host.Log.Lines, l => l.Level == LogLevel.Error).Text);
    }

    [Fact]
    public void A_name_of_megabytes_is_applied_but_logged_cut_with_a_count()
    {
        using var fx = RemoteFixture.Create();
        var name = new string('n', 7_000_000);
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record(name: name)));

        fx.Start().RunUntilReplyHandled();

        Assert.Equal(name, fx.Data.GameName);
        // The body and the name line are both millions of characters long here. The 40 extra
        // characters leave room for the note that counts what was cut.
        Assert.All(fx.LogTexts, line => Assert.True(line.Length < LogText.MaxLineChars + 40, $"a line of {line.Length} characters"));
        Assert.Contains(fx.LogTexts, l => l.StartsWith("name==>nnn", StringComparison.Ordinal) && l.EndsWith(" more characters)", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_Datamanager_every_identifier_is_copied_and_the_flag_is_left_alone()
    {
        var store = new Curbside.Engine.Storage.MemoryStore();
        // Seven is neither of the values a reply stores, so any write to the flag would show.
        store.SetInt("isads", 7);
        using var fx = RemoteFixture.Create(withDatamanager: false, store: store);
        fx.Server.Reply(RemoteFixture.ConfigPath, 200, Reply(Record()));

        fx.Start();
        fx.StepUntil(() => fx.LogTexts.Contains("name==>Curbside"), "the match");
        // A few frames more give a late flag line or write the chance to appear before the checks.
        fx.Runner.Step(3);

        Assert.Equal(RecordValues, FieldsOf(fx.Data));
        Assert.Equal(7, fx.Store.GetInt("isads"));
        Assert.Equal([Reply(Record()), "1", "name==>Curbside"], fx.LogTexts);
    }

    [Fact]
    public void A_refused_connection_changes_nothing_and_logs_nothing()
    {
        using var fx = RemoteFixture.Create();
        APIManager.endPointUrl = $"http://127.0.0.1:{Curbside.Engine.Tests.Net.LoopbackHttpServer.ClosedPort()}/game";
        string? failure = null;

        // The same failure, seen through the client's own operation, says what went wrong.
        fx.Start();
        // The game's own request fails without a trace, so a second call to the same address
        // supplies the proof. An answer would set the text to "answered" and fail the check for
        // "refused".
        fx.Client.CallAPI(APIManager.Method.Get, "gamedetailsdata", [], _ => failure = "answered", e => failure = e);
        fx.StepUntil(() => failure is not null, "the refusal");
        fx.Runner.RunFor(APIManager.RequestDelaySeconds + 0.5);
        // The connection fails in real time and not in game time, so the test truly waits, then
        // steps again to let a late result be handled.
        Thread.Sleep(100);
        fx.Runner.Step(5);

        Assert.Contains("refused", failure, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(fx.LogTexts);
        Assert.Equal(SceneValues, FieldsOf(fx.Data));
        Assert.Equal(0, fx.Store.GetInt("isads"));
    }

    /// <summary>
    /// The order has to match SceneValues and RecordValues, which are compared with it position by
    /// position.
    /// </summary>
    private static string[] FieldsOf(ServerDataManager d) => [d.GameName, d.TokenNum, d.AdmobIntId, d.AdmobVideoId, d.AltAppID, d.AltIntID, d.AltVideoID];

    public sealed record ReplyCase(int HttpStatus, string Body, string[] Fields, int Isads, string[] LogAfterReply);
}
