using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Scenes;

/// <summary>
/// The score block of the result screen: one to three stars, what the meter took (or the parking
/// points) and the level's best. It reads the score the level left behind, so any result screen can
/// carry it with one call.
/// </summary>
public static class ResultScore
{
    public const float Height = 150f;

    /// <summary>Lays the block out at (x, y), <paramref name="w"/> wide and <see cref="Height"/> high.</summary>
    public static void Build(GameObject screen, float x, float y, float w)
    {
        var block = UiKit.Widget(screen, "score");
        var stars = new UiImage[3];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = block.Add(new UiImage { Icon = UiIcon.Star, Color = Palette.Accent });
            stars[i].At(x + (w / 2) - 32 + ((i - 1) * 76), y, 64, 64);
        }

        var takings = UiKit.Text(block, "", x, y + 70, w, 40, 30);
        var best = UiKit.Text(block, "", x, y + 112, w, 34, 24, Palette.Accent);
        block.Add(new ScoreLines { Stars = stars, Takings = takings, Best = best });
    }
}

/// <summary>Fills the score block from <see cref="TaxiMeter.LastOf"/> when the result screen starts.</summary>
public sealed class ScoreLines : Component
{
    private static readonly Rgba UnearnedStar = new(90, 96, 110);

    public UiImage[] Stars { get; set; } = [];

    public UiText Takings { get; set; } = null!;

    public UiText Best { get; set; } = null!;

    protected override void OnStart()
    {
        var score = TaxiMeter.LastOf(Host);
        if (score.Kind == ScoreKind.None || !score.Won)
        {
            GameObject.Hide();
            return;
        }

        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = i < score.Stars ? Palette.Accent : UnearnedStar;
        }

        Takings.Text = TakingsLine(score);
        Best.Text = BestLine(score);
    }

    public static string TakingsLine(in LevelScore score) => score.Kind switch
    {
        ScoreKind.Parking => "Parking score " + score.ParkingPoints + " of " + ParkingScore.MaxPoints,
        _ when score.FareCents == 0 => "No fare this time",
        _ when score.TipCents == 0 => "Fare " + Money.Text(score.FareCents) + ", no tip",
        _ => "Fare " + Money.Text(score.FareCents) + " + tip " + Money.Text(score.TipCents),
    };

    public static string BestLine(in LevelScore score)
    {
        var best = score.Kind == ScoreKind.Parking ? score.BestPoints.ToString(System.Globalization.CultureInfo.InvariantCulture) : Money.Text(score.BestPoints);
        return score.NewBest ? "New best: " + best + "!" : "Best " + best;
    }
}
