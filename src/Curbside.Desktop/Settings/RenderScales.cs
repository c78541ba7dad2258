using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Desktop.Settings;

/// <summary>The 3D view's resolution setting: "auto" (the frame-time governor picks) or a fixed share of the window, 0.6 to 1.</summary>
public static class RenderScales
{
    public const string Auto = "auto";

    /// <summary>The fixed scales, in tenths, as the settings screen lists them.</summary>
    public static readonly int[] FixedTenths = [10, 9, 8, 7, 6];

    /// <summary>The fixed scale in tenths a setting names; false for "auto" or anything else.</summary>
    public static bool TryFixed(string? setting, out int tenths)
    {
        tenths = 0;
        if (setting is null || !double.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            return false;
        }

        tenths = (int)Math.Round(value * 10);
        return tenths >= FixedTenths[^1] && tenths <= FixedTenths[0];
    }

    /// <summary>The setting written the one way: "auto" or a scale such as "0.8"; what is neither is "auto".</summary>
    public static string Normalised(string? setting) => TryFixed(setting, out var tenths) ? Fixed(tenths) : Auto;

    public static string Fixed(int tenths) => (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
}

/// <summary>Reads the scale as a number or a string, and writes a fixed one as a number, "auto" as a string.</summary>
public sealed class RenderScaleJsonConverter : JsonConverter<string>
{
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.GetDouble().ToString(CultureInfo.InvariantCulture),
        JsonTokenType.String => reader.GetString() ?? RenderScales.Auto,
        _ => throw new JsonException("renderScale is \"auto\" or a number from 0.6 to 1"),
    };

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (RenderScales.TryFixed(value, out var tenths))
        {
            writer.WriteNumberValue(tenths / 10m);
        }
        else
        {
            writer.WriteStringValue(value);
        }
    }
}
