using System.Globalization;
using Curbside.Content.Levels;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Level.Ghost;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Scenes.Menus;

/// <summary>Puts the number of the level just played (as its score has it) into the result panels' lines when the screen starts.</summary>
public sealed class ResultLines : Component
{
    public required UiText Won { get; init; }

    public required UiText Lost { get; init; }

    protected override void OnStart()
    {
        var level = TaxiMeter.LastOf(Host).Level;
        var number = level.ToString(CultureInfo.InvariantCulture);
        Won.Text = level == 0 ? "Nice driving!" : "Level " + number + " done. " + (GhostLine(level) ?? "Nice driving!");
        var edge = EdgeWords.ForLastLevel(Host);
        Lost.Text = level == 0 ? edge : "Level " + number + ". " + edge;
    }

    /// <summary>How the run compared with the level's ghost ("2.4 s faster than your best."), when it had one.</summary>
    private string? GhostLine(int level)
    {
        var comparison = Host.Scoped.Get<GhostComparison>();
        return comparison.Level == level && comparison.Line is { } line ? char.ToUpperInvariant(line[0]) + line[1..] + "." : null;
    }
}
