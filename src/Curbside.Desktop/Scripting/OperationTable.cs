using System.Text;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Scripting;

/// <summary>
/// The operations a script's <c>press</c> can name, per scene, read from the scenes themselves: each
/// scene is built in a host of its own and every button in it is listed, shown or not yet shown.
/// The README carries this table; a test keeps the two the same.
/// </summary>
public static class OperationTable
{
    /// <summary>Each scene in list order with the operations of its buttons, each once, in the order the scene made them.</summary>
    public static IReadOnlyList<(string Scene, IReadOnlyList<string> Operations)> Read(IReadOnlyList<SceneDefinition> scenes)
    {
        var table = new List<(string, IReadOnlyList<string>)>();
        foreach (var scene in scenes)
        {
            using var host = new GameHost(HostServices.InMemory());
            host.Start(scenes, scene.Name);
            // Objects the scene keeps across switches carry their buttons into the scenes after it.
            var operations = host.Scenes.Active!.Components.Concat(host.Scenes.KeepAlive.Components)
                .OfType<UiButton>()
                .Select(b => b.OperationName)
                .Where(name => name.Length > 0)
                .Distinct(StringComparer.Ordinal)
                .ToList();
            table.Add((scene.Name, operations));
        }

        return table;
    }

    /// <summary>The table as the README shows it.</summary>
    public static string Markdown(IReadOnlyList<SceneDefinition> scenes)
    {
        var text = new StringBuilder();
        text.Append("| scene | operations `press` can name |\n");
        text.Append("|---|---|\n");
        foreach (var (scene, operations) in Read(scenes))
        {
            var names = operations.Count == 0 ? "(no buttons)" : string.Join(", ", operations.Select(o => $"`{o}`"));
            text.Append($"| `{scene}` | {names} |\n");
        }

        return text.ToString();
    }
}
