using System.Globalization;

namespace Curbside.Game.Level.Meter;

/// <summary>Cents as the meter shows them ("$4.90"); the usual amounts are made once, so a frame writes no new text.</summary>
public static class Money
{
    private const int MadeUpToCents = 50_000;

    private static readonly Lazy<string[]> Made = new(() =>
    {
        var texts = new string[(MadeUpToCents / TaxiTariff.CentsPerClick) + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Format(i * TaxiTariff.CentsPerClick);
        }

        return texts;
    });

    public static string Text(int cents) =>
        cents >= 0 && cents <= MadeUpToCents && cents % TaxiTariff.CentsPerClick == 0
            ? Made.Value[cents / TaxiTariff.CentsPerClick]
            : Format(cents);

    private static string Format(int cents) =>
        (cents < 0 ? "-$" : "$") + (Math.Abs((long)cents) / 100).ToString(CultureInfo.InvariantCulture) + "." + (Math.Abs((long)cents) % 100).ToString("00", CultureInfo.InvariantCulture);
}
