using System.Text;

namespace Curbside.Engine.Json;

public enum JsonKind
{
    /// <summary>The text was not JSON: no fields, no items, empty value text.</summary>
    Invalid,
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/// <summary>
/// A parsed JSON value, read-only. Its value text is compact JSON in which every string stands
/// exactly as it stood in the source (quotes and escapes untouched), so what the server sent is what
/// the game compares and logs.
/// </summary>
public sealed class JsonValue
{
    private static readonly JsonValue[] NoItems = [];
    private static readonly JsonField[] NoFields = [];

    private readonly JsonField[] fields;
    private readonly JsonValue[] items;
    private readonly string? scalarText;
    private string? valueText;
    private string? strippedText;

    private JsonValue(JsonKind kind, string? scalarText, JsonField[] fields, JsonValue[] items)
    {
        Kind = kind;
        this.scalarText = scalarText;
        this.fields = fields;
        this.items = items;
    }

    /// <summary>What a text that is not JSON parses to.</summary>
    public static JsonValue Invalid { get; } = new(JsonKind.Invalid, string.Empty, NoFields, NoItems);

    public JsonKind Kind { get; }

    /// <summary>The number of items of an array; 0 for any other value.</summary>
    public int Count => items.Length;

    /// <summary>The field of an object by its exact name (the last, if the name repeats); null when absent or not an object.</summary>
    public JsonValue? this[string name]
    {
        get
        {
            for (var i = fields.Length - 1; i >= 0; i--)
            {
                if (string.Equals(fields[i].Name, name, StringComparison.Ordinal))
                {
                    return fields[i].Value;
                }
            }

            return null;
        }
    }

    /// <summary>The item of an array; null when out of range or not an array.</summary>
    public JsonValue? this[int index] => (uint)index < (uint)items.Length ? items[index] : null;

    /// <summary>
    /// Compact JSON: a string with its quotes and characters as they stand, a whole number as its
    /// digits, true, false, null, objects and arrays with no space between tokens. Empty when invalid.
    /// </summary>
    public string ValueText => valueText ??= scalarText ?? Compose();

    /// <summary>The value text with every double quote at either end removed.</summary>
    public string StrippedText => strippedText ??= ValueText.Trim('"');

    public override string ToString() => ValueText;

    internal static JsonValue Scalar(JsonKind kind, string text) => new(kind, text, NoFields, NoItems);

    internal static JsonValue Object(JsonField[] fields) => new(JsonKind.Object, null, fields, NoItems);

    internal static JsonValue Array(JsonValue[] items) => new(JsonKind.Array, null, NoFields, items);

    private string Compose()
    {
        var text = new StringBuilder();
        WriteTo(text);
        return text.ToString();
    }

    private void WriteTo(StringBuilder text)
    {
        if (valueText is not null || scalarText is not null)
        {
            text.Append(ValueText);
            return;
        }

        if (Kind == JsonKind.Object)
        {
            text.Append('{');
            for (var i = 0; i < fields.Length; i++)
            {
                text.Append(i == 0 ? "\"" : ",\"").Append(fields[i].RawName).Append("\":");
                fields[i].Value.WriteTo(text);
            }

            text.Append('}');
            return;
        }

        text.Append('[');
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            items[i].WriteTo(text);
        }

        text.Append(']');
    }
}

/// <summary>An object's field: its decoded name for look-ups, its name as written for the value text.</summary>
internal readonly record struct JsonField(string Name, string RawName, JsonValue Value);
