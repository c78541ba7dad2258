/*
 * Turns a run's end state into one line of JSON built by hand, with only the scene name going
 * through the serializer and its source-generated context.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Curbside.Desktop.Running;

/// <summary>How a demo or script run ended: printed as one JSON line for the tools that drive the game.</summary>
public sealed record RunOutcome(string Scene, bool Fail, bool Complete, long Frames, double Seconds)
{
    public string ToJsonLine()
    {
        var sb = new StringBuilder();
        // The serializer supplies the surrounding quotes and escapes the name, so none are
        // appended here.
        sb.Append("{\"scene\":").Append(JsonSerializer.Serialize(Scene, OutcomeJsonContext.Default.String));
        sb.Append(",\"fail\":").Append(Fail ? "true" : "false");
        sb.Append(",\"complete\":").Append(Complete ? "true" : "false");
        sb.Append(",\"frames\":").Append(Frames.ToString(CultureInfo.InvariantCulture));
        // Invariant culture keeps the decimal separator a dot, as JSON requires: 12.34567 gives
        // 12.346, 12.0 gives 12.
        sb.Append(",\"seconds\":").Append(Math.Round(Seconds, 3).ToString("0.###", CultureInfo.InvariantCulture));
        sb.Append('}');
        return sb.ToString();
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(string))]
internal sealed partial class OutcomeJsonContext : System.Text.Json.Serialization.JsonSerializerContext;
