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
        var score = TaxiMeter.LastOf(Host);
        var level = score.Level;
        var number = level.ToString(CultureInfo.InvariantCulture);
        var praise = Praise(score.Stars);
        Won.Text = level == 0 ? praise : "Level " + number + " done. " + (GhostLine(level) ?? praise);
        var edge = EdgeWords.ForLastLevel(Host);
        Lost.Text = level == 0 ? edge : "Level " + number + ". " + edge;
    }

    /// <summary>How the run compared with the level's ghost ("2.4 s faster than your best."), when it had one.</summary>
    private string? GhostLine(int level)
    {
        var comparison = Host.Scoped.Get<GhostComparison>();
        return comparison.Level == level && comparison.Line is { } line ? char.ToUpperInvariant(line[0]) + line[1..] + "." : null;
    }

    /// <summary>Praise that matches the stars: a ride that lost its whole tip is no "nice driving".</summary>
    public static string Praise(int stars) => stars switch
    {
        >= 3 => "Nice driving!",
        2 => "Good run!",
        _ => "You made it!",
    };
}
