/*
 * Feeds reply texts to JsonReader.Parse and checks the value it returns through Kind, ValueText,
 * StrippedText, Count and the indexers. ValueText is the compact form of a reply: white space
 * between tokens goes, strings stay as typed with their escapes, and whole numbers are written in
 * plain digits. Bad input does not throw; it gives a value of kind Invalid whose lookups find
 * nothing, so a caller can ask for a field before checking the kind. The tests share no state and
 * can run in any order.
 */
using Curbside.Engine.Json;

namespace Curbside.Engine.Tests.Json;

public class JsonReaderTests
{
    /// <summary>
    /// A number with a fraction or an exponent is rewritten when its value is whole and is
    /// otherwise kept as typed. So 12.30e1 moves the point one place, gives 123.0 and reads 123,
    /// while 5e-1 stays. Writing out has a limit: 1e99 is spelled in full and 1e100 is not, so a
    /// huge exponent cannot demand a huge string. Rewriting loses the sign of a zero, so -0.0 gives
    /// 0, but a plain -0 is left alone.
    /// </summary>
    [Theory]
    [InlineData("{\"status\": 200, \"data\": []}", "{\"status\":200,\"data\":[]}")]
    [InlineData("  {\"a\" : \"x  y\" ,\n\t\"b\":[1, 2 ,{\"c\":null}], \"d\":{}}  ", "{\"a\":\"x  y\",\"b\":[1,2,{\"c\":null}],\"d\":{}}")]
    [InlineData("\"caf\\u00e9\"", "\"caf\\u00e9\"")]
    [InlineData("\"caf\u00e9 \ud83d\ude95\"", "\"caf\u00e9 \ud83d\ude95\"")]
    [InlineData("\"say \\\"hi\\\"\"", "\"say \\\"hi\\\"\"")]
    [InlineData("\"a\\/b\\\\c\\n\"", "\"a\\/b\\\\c\\n\"")]
    [InlineData("\"200\"", "\"200\"")]
    [InlineData("\"\"", "\"\"")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("null", "null")]
    [InlineData("{\"k\" : \"v\\u0022\", \"st\\u0061tus\": [ ] }", "{\"k\":\"v\\u0022\",\"st\\u0061tus\":[]}")]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":1,\"a\":2}")]
    [InlineData("\ufeff{\"a\":1}", "{\"a\":1}")]
    // Numbers are worked out on their digits, never through a double or a decimal: none is rounded into another.
    [InlineData("200", "200")]
    [InlineData("-7", "-7")]
    [InlineData("0", "0")]
    [InlineData("200.0", "200")]
    [InlineData("2e2", "200")]
    [InlineData("1.5", "1.5")]
    [InlineData("123456789012345678901234567890123", "123456789012345678901234567890123")]
    [InlineData("1e400", "1e400")]
    [InlineData("0.99999999999999999999999999999", "0.99999999999999999999999999999")]
    [InlineData("1e-400", "1e-400")]
    [InlineData("-1E-400", "-1E-400")]
    [InlineData("1.0000000000000000000000000000001", "1.0000000000000000000000000000001")]
    [InlineData("12345678901234567890123456789012345.0", "12345678901234567890123456789012345")]
    [InlineData("9007199254740993", "9007199254740993")]
    [InlineData("9007199254740993.0", "9007199254740993")]
    [InlineData("-123456789012345678901234567890e3", "-123456789012345678901234567890000")]
    [InlineData("100e-2", "1")]
    [InlineData("12.30e1", "123")]
    [InlineData("-0.0", "0")]
    [InlineData("-0", "-0")]
    [InlineData("0.5e1", "5")]
    [InlineData("5e-1", "5e-1")]
    [InlineData("1e100", "1e100")]
    [InlineData("1e99", "1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("1e99999999999999999999", "1e99999999999999999999")]
    [InlineData("{\"status\":200.00,\"price\":0.1}", "{\"status\":200,\"price\":0.1}")]
    public void A_reply_reads_back_as_compact_text_with_strings_and_numbers_as_they_stand(string reply, string valueText)
    {
        var value = JsonReader.Parse(reply);
        Assert.NotEqual(JsonKind.Invalid, value.Kind);
        Assert.Equal(valueText, value.ValueText);
    }

    /// <summary>
    /// Quotes are trimmed from both ends of the compact text without regard to escapes. The reply
    /// "say \"hi\"" ends in an escaped quote and the closing quote; both go, and the backslash of
    /// the escape is left as the last character. In ["a"] the brackets stand at the ends, so its
    /// quotes stay.
    /// </summary>
    [Theory]
    [InlineData("\"1234\"", "1234")]
    [InlineData("1234", "1234")]
    [InlineData("\"\"", "")]
    [InlineData("null", "null")]
    [InlineData("\"say \\\"hi\\\"\"", "say \\\"hi\\")]
    [InlineData("{\"a\":\"b\"}", "{\"a\":\"b\"}")]
    [InlineData("[\"a\"]", "[\"a\"]")]
    public void The_stripped_text_drops_every_double_quote_at_either_end(string reply, string stripped) =>
        Assert.Equal(stripped, JsonReader.Parse(reply).StrippedText);

    /// <summary>
    /// The whole text has to be one value. In {"status":200} trailing the object itself is sound,
    /// yet the extra word makes all of it invalid and the status is not handed out.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("{\"status\":200,}")]
    [InlineData("{\"status\":200} trailing")]
    [InlineData("{\"status\":200")]
    [InlineData("[1,2")]
    [InlineData("{'status':200}")]
    [InlineData("{\"status\":200 /* note */}")]
    [InlineData("\"unterminated")]
    public void Text_that_is_not_one_json_value_gives_a_value_without_fields(string? reply)
    {
        var value = JsonReader.Parse(reply);
        Assert.Equal(JsonKind.Invalid, value.Kind);
        Assert.Null(value["status"]);
        Assert.Equal(0, value.Count);
        Assert.Null(value[0]);
        Assert.Equal(string.Empty, value.ValueText);
    }

    [Fact]
    public void Nesting_deeper_than_the_reader_allows_is_not_json_rather_than_a_crash()
    {
        // The brackets balance, so depth is the one reason to refuse this text. A stack overflow
        // cannot be caught in .NET and would end the whole test run.
        var deep = new string('[', 5000) + new string(']', 5000);
        Assert.Equal(JsonKind.Invalid, JsonReader.Parse(deep).Kind);
    }

    [Fact]
    public void Fields_and_items_are_found_by_exact_name_and_index_or_not_at_all()
    {
        var reply = JsonReader.Parse(
            "{\"status\":200,\"data\":[{\"name\":\"Taxi\",\"token_no\":1234,\"start_ad\":false}," +
            "{\"name\":\"Other\",\"token_no\":\"1234\",\"admob_init\":null}],\"st\\u0061rt\":1,\"dup\":1,\"dup\":2}");

        var data = reply["data"]!;
        Assert.Equal(2, data.Count);
        Assert.Equal("Taxi", data[0]!["name"]!.StrippedText);
        Assert.Equal("1234", data[0]!["token_no"]!.StrippedText);
        Assert.Equal("1234", data[1]!["token_no"]!.StrippedText);
        Assert.Equal("false", data[0]!["start_ad"]!.ValueText);
        Assert.Equal("null", data[1]!["admob_init"]!.StrippedText);
        Assert.Equal(JsonKind.Null, data[1]!["admob_init"]!.Kind);
        // The reply spells this name with an escape for its third letter. Names are compared after
        // unescaping, although ValueText keeps the escape.
        Assert.Equal("1", reply["start"]!.ValueText);
        // With a repeated name the last field wins the lookup, while the compact text still shows
        // both.
        Assert.Equal("2", reply["dup"]!.ValueText);

        Assert.Null(reply["Status"]);
        Assert.Null(reply["missing"]);
        Assert.Null(reply["status"]!["x"]);
        // Index and Count serve arrays alone: an object with fields has a Count of 0 and no item
        // 0, just as a number has.
        Assert.Null(reply[0]);
        Assert.Equal(0, reply.Count);
        Assert.Null(data[2]);
        Assert.Null(data[-1]);
        Assert.Null(data["name"]);
        Assert.Equal(0, reply["status"]!.Count);
    }

    [Fact]
    public void A_part_of_a_reply_reads_as_its_own_compact_text()
    {
        var reply = JsonReader.Parse("{ \"data\" : [ { \"name\" : \"Taxi\" } , [ ] ] }");
        // White space inside a part is dropped as well, so a part's text is the same as its
        // stretch of the whole reply's compact text.
        Assert.Equal("[{\"name\":\"Taxi\"},[]]", reply["data"]!.ValueText);
        Assert.Equal("{\"name\":\"Taxi\"}", reply["data"]![0]!.ValueText);
        Assert.Equal("{\"data\":[{\"name\":\"Taxi\"},[]]}", reply.ValueText);
    }
}
