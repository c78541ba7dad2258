using System.Globalization;
using Curbside.Content.Levels;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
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
        Won.Text = level == 0 ? Praise(score.Stars) : "Level " + number + " done. " + Praise(score.Stars);
        var edge = EdgeWords.ForLastLevel(Host);
        Lost.Text = level == 0 ? edge : "Level " + number + ". " + edge;
    }

    /// <summary>Praise that matches the stars beside it: a one-star ride with no tip is no "nice driving".</summary>
    public static string Praise(int stars) => stars switch
    {
        >= 3 => "Perfect driving!",
        2 => "Nice driving!",
        _ => "You made it.",
    };
}
