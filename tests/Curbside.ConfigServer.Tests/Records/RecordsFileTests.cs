using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Tests.Records;

public sealed class RecordsFileTests
{
    [Fact]
    public void A_plain_array_and_a_saved_reply_read_the_same()
    {
        const string record = """{ "name": "G", "token_no": "1", "admob_init": "x", "start_ad": true }""";

        var array = RecordsFile.Parse($"[{record}]");
        var reply = RecordsFile.Parse($$"""{"status":200,"data":[{{record}}]}""");

        Assert.False(array.IsRefused);
        Assert.Equal(array.Games, reply.Games);
        var game = Assert.Single(array.Games);
        Assert.Equal(("G", "1", "x", "", true), (game.Name, game.TokenNo, game.AdmobInit, game.UnityReward, game.StartAd));
    }

    [Theory]
    [InlineData("""[{ "name": "G", "token_no": "1", "start_ad": true, "colour": "red" }]""", "record 1: unknown key \"colour\"")]
    [InlineData("""[{ "token_no": "1", "start_ad": true }]""", "record 1: \"name\" is missing")]
    [InlineData("""[{ "name": "G", "start_ad": true }]""", "record 1: \"token_no\" is missing")]
    [InlineData("""[{ "name": "G", "token_no": "1" }]""", "record 1: \"start_ad\" is missing")]
    [InlineData("""[{ "name": "G", "token_no": "1", "start_ad": "false" }]""", "record 1: \"start_ad\" is not true or false")]
    [InlineData("""[{ "name": "G", "token_no": 1.5, "start_ad": true }]""", "record 1: \"token_no\" is not a whole number")]
    [InlineData("""[{ "name": "G", "token_no": " 1", "start_ad": true }]""", "record 1: \"token_no\" starts or ends with white space")]
    [InlineData("""[{ "name": "G", "token_no": "1", "admob_init": null, "start_ad": true }]""", "record 1: \"admob_init\" is not a string")]
    [InlineData("""[{ "name": "G\"", "token_no": "1", "start_ad": true }]""", "record 1: \"name\" holds a control character, a quote or a backslash")]
    [InlineData("""[{ "name": "", "token_no": "1", "start_ad": true }]""", "record 1: \"name\" is empty")]
    [InlineData("""[{ "name": "A", "token_no": "1", "start_ad": true }, { "name": "B", "token_no": 1, "start_ad": true }]""", "record 2: token \"1\" is given twice")]
    [InlineData("""{ "games": [] }""", "expected an array of game records (or a reply with \"data\")")]
    [InlineData("""[{""", "not JSON")]
    public void A_file_with_a_fault_is_refused_whole_with_the_reason(string json, string problem)
    {
        var content = RecordsFile.Parse(json);

        Assert.True(content.IsRefused);
        Assert.Empty(content.Games);
        Assert.Contains(content.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_over_256_characters_is_refused()
    {
        var content = RecordsFile.Parse($$"""[{ "name": "G", "token_no": "1", "unity_reward": "{{new string('r', 257)}}", "start_ad": true }]""");

        Assert.Equal(["record 1: \"unity_reward\" is longer than 256 characters"], content.Problems);
    }
}
