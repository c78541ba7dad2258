using System.Globalization;

namespace Curbside.Game.Level.Ghost;

/// <summary>How a replay compared with its run: the step it ended on, its score, and how far the car strayed.</summary>
public readonly record struct GhostVerdict(bool Ended, int Steps, bool Won, int Points, float MaxDriftMeters, float MaxTurnRadians, int FirstDriftStep, int ExpectedSteps, int ExpectedPoints)
{
    public const float PoseToleranceMeters = 0.001f;

    /// <summary>A millimetre at a metre from the centre.</summary>
    public const float TurnToleranceRadians = 0.001f;

    public bool Matches => Ended && Won && Steps == ExpectedSteps && Points == ExpectedPoints && FirstDriftStep < 0;

    /// <summary>One line for the log.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var drift = string.Create(c, $"the car strayed at most {MaxDriftMeters * 1000:0.###} mm and {MaxTurnRadians * 1000:0.###} mrad from the run");
        if (!Ended)
        {
            return $"replay: the level did not end; {drift}";
        }

        var what = string.Create(c, $"ended on step {Steps} with {Points} points{(Won ? "" : " (lost)")}, the run on step {ExpectedSteps} with {ExpectedPoints}");
        var stray = FirstDriftStep >= 0 ? string.Create(c, $"; first off at step {FirstDriftStep}") : "";
        return $"replay {(Matches ? "matches" : "does not match")}: {what}; {drift}{stray}";
    }
}
