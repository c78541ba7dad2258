using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>Shows the player's speed in whole km/h; the numbers are made once, so a frame writes no new text.</summary>
public sealed class SpeedReadout : Component
{
    public const int MaxShownKmh = 299;

    private static readonly string[] Numbers = MakeNumbers();

    private int shownKmh = -1;

    public UiText Digits { get; set; } = null!;

    protected override void OnUpdate()
    {
        var kmh = Math.Clamp((int)MathF.Round(VehicleSpeed.Kmh), 0, MaxShownKmh);
        if (kmh != shownKmh)
        {
            shownKmh = kmh;
            Digits.Text = Numbers[kmh];
        }
    }

    private static string[] MakeNumbers()
    {
        var numbers = new string[MaxShownKmh + 1];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
