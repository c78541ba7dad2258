using System.Text;
using System.Text.Json;
using Curbside.Engine.Storage;

namespace Curbside.Desktop.Running;

/// <summary>The saved progress as one JSON object of key to integer, keys in order.</summary>
internal static class StoreDump
{
    public static string ToJson(IKeyValueStore store)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            sb.Append(JsonSerializer.Serialize(key, OutcomeJsonContext.Default.String)).Append(':').Append(value);
        }

        return sb.Append('}').ToString();
    }
}
