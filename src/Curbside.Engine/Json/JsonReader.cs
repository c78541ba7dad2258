using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Curbside.Engine.Json;

/// <summary>Reads JSON replies. Parsing never throws: anything that is not one whole JSON value gives <see cref="JsonValue.Invalid"/>.</summary>
public static class JsonReader
{
    private static readonly JsonReaderOptions Strict = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    public static JsonValue Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return JsonValue.Invalid;
        }

        var bytes = Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF'));
        var reader = new Utf8JsonReader(bytes, Strict);
        try
        {
            if (!reader.Read())
            {
                return JsonValue.Invalid;
            }

            var value = ReadValue(ref reader);

            // One value and nothing after it: the reader throws on anything but white space.
            return reader.Read() ? JsonValue.Invalid : value;
        }
        catch (JsonException)
        {
            return JsonValue.Invalid;
        }
    }

    private static JsonValue ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var fields = new List<JsonField>();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var rawName = Raw(ref reader);
                    var name = DecodedName(ref reader, rawName);
                    reader.Read();
                    fields.Add(new JsonField(name, rawName, ReadValue(ref reader)));
                }

                return JsonValue.Object([.. fields]);
            case JsonTokenType.StartArray:
                var items = new List<JsonValue>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader));
                }

                return JsonValue.Array([.. items]);
            case JsonTokenType.String:
                return JsonValue.Scalar(JsonKind.String, "\"" + Raw(ref reader) + "\"");
            case JsonTokenType.Number:
                return JsonValue.Scalar(JsonKind.Number, NumberText(Raw(ref reader)));
            case JsonTokenType.True:
                return JsonValue.Scalar(JsonKind.True, "true");
            case JsonTokenType.False:
                return JsonValue.Scalar(JsonKind.False, "false");
            default:
                return JsonValue.Scalar(JsonKind.Null, "null");
        }
    }

    /// <summary>The token as it stands in the source, escapes and all (a string's without its quotes).</summary>
    private static string Raw(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);

    private static string DecodedName(ref Utf8JsonReader reader, string rawName)
    {
        try
        {
            return reader.GetString() ?? rawName;
        }
        catch (InvalidOperationException)
        {
            // An escape that is no character (a lone surrogate): look-ups use the name as written.
            return rawName;
        }
    }

    /// <summary>Whole numbers written with a fraction or an exponent read as their digits only up to this length; longer ones stay as written.</summary>
    private const int MaxExpandedDigits = 100;

    /// <summary>
    /// A number's value text, worked out on its digits so nothing is ever rounded: an integer as its
    /// digits as they stand; a whole number written another way as its exact digits (200.0 and 2e2 read
    /// 200); any other number (0.99999999999999999999999999999, 1e-400, 1.5) exactly as written.
    /// </summary>
    private static string NumberText(string raw)
    {
        var negative = raw.StartsWith('-');
        var body = negative ? raw.AsSpan(1) : raw.AsSpan();
        if (!body.ContainsAnyExcept("0123456789"))
        {
            return raw;
        }

        // The reader has checked the grammar: digits, then an optional fraction, then an optional exponent.
        var exponentAt = body.IndexOfAny('e', 'E');
        var mantissa = exponentAt < 0 ? body : body[..exponentAt];
        var exponentText = exponentAt < 0 ? [] : body[(exponentAt + 1)..];
        var point = mantissa.IndexOf('.');
        var whole = point < 0 ? mantissa : mantissa[..point];
        var fraction = point < 0 ? [] : mantissa[(point + 1)..];
        if (!long.TryParse(exponentText.IsEmpty ? "0" : exponentText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var exponent) ||
            Math.Abs(exponent) > 1_000_000)
        {
            return raw;
        }

        var digits = string.Concat(whole, fraction).TrimStart('0');
        if (digits.Length == 0)
        {
            return "0";
        }

        // digits x 10^scale is the number; it is whole when no digit stands below the units.
        var significant = digits.TrimEnd('0');
        var scale = exponent - fraction.Length + (digits.Length - significant.Length);
        if (scale < 0 || significant.Length + scale > MaxExpandedDigits)
        {
            return raw;
        }

        return (negative ? "-" : "") + significant + new string('0', (int)scale);
    }
}
