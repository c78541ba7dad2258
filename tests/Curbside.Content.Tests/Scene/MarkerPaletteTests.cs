/*
 * Checks that the safe marker colours can be told apart and that they are swapped into a scene and
 * back correctly. The colour tests take a pair from MarkerPalette.Pairs by marker name, turn each
 * colour into linear light, pass it through a vision matrix and measure the gap between the two in
 * Lab. The other tests call Swap on single colours and Apply on a loaded level.
 */
using Curbside.Content.Levels;
using Curbside.Content.Props;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>
/// The colour-blind-safe markers, checked the way a colour-blind player sees them: each colour run
/// through the usual simulation of deuteranopia, protanopia and tritanopia (full severity, in linear
/// light), and the markers that must be told apart kept a clear distance apart in CIE Lab.
/// </summary>
public sealed class MarkerPaletteTests
{
    /// <summary>A difference of this many Lab units is plain at a glance; under 20 things start to blur together.</summary>
    private const double Plain = 30;

    /// <summary>
    /// Each row makes one output channel from the red, green and blue inputs. The rows sum to 1
    /// within rounding, so greys and white come out unchanged and only hues shift.
    /// </summary>
    private static readonly (string Name, double[,] Matrix)[] Visions =
    [
        ("normal", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }),
        ("deuteranopia", new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } }),
        ("protanopia", new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } }),
        ("tritanopia", new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } }),
    ];

    /// <summary>The markers a player must tell apart, by their place in the palette's table.</summary>
    private static readonly (string A, string B)[] MustDiffer =
    [
        ("pick-up sign", "drop-off flag and gate"),
        ("pick-up pad", "drop-off pad"),
        ("guidance arrow", "pick-up sign"),
        ("guidance arrow", "drop-off flag and gate"),
        ("guidance arrow", "pick-up pad"),
    ];

    [Fact]
    public void Under_every_kind_of_colour_vision_the_safe_markers_stay_plainly_apart()
    {
        foreach (var (vision, matrix) in Visions)
        {
            // The pairs are measured after the simulation, so a pair that is clear in normal
            // vision can still fail under one of the other matrices.
            foreach (var (a, b) in MustDiffer)
            {
                var distance = Distance(Safe(a), Safe(b), matrix);
                Assert.True(distance >= Plain, $"{a} and {b} are only {distance:0.0} apart under {vision}");
            }
        }
    }

    [Fact]
    public void The_usual_markers_blur_for_a_red_green_colour_blind_player_which_is_why_the_safe_set_exists()
    {
        // Protanopia alone is enough to show the blur, as one vision in which the two signs fall
        // under 20 proves the point.
        var protanopia = Visions.Single(v => v.Name == "protanopia").Matrix;

        Assert.True(Distance(Usual("pick-up sign"), Usual("drop-off flag and gate"), protanopia) < 20);
    }

    [Fact]
    public void The_swap_goes_both_ways_and_leaves_every_other_colour_alone()
    {
        foreach (var (_, usual, safe) in MarkerPalette.Pairs)
        {
            Assert.Equal(safe, MarkerPalette.Swap(usual, safe: true));
            Assert.Equal(usual, MarkerPalette.Swap(safe, safe: false));
        }

        // Neither colour is expected to be in the table, so Swap must hand each back as it came,
        // one in each direction.
        Assert.Equal(Palette.Grass, MarkerPalette.Swap(Palette.Grass, safe: true));
        Assert.Equal(CourseStyle.Barrier, MarkerPalette.Swap(CourseStyle.Barrier, safe: false));
    }

    [Fact]
    public void Applied_to_the_level_scene_every_marker_takes_its_safe_colour_and_back()
    {
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes());
        // The level and car are chosen before the gameplay scene is loaded, and a frame is run
        // before its markers are counted.
        GameContent.PrepareLevelRun(1, 1);
        host.Scenes.Load("gameplay");
        host.RunFrame(1 / 60.0);
        var scene = host.Scenes.Active!;
        var usualColours = MarkerPalette.Pairs.Select(p => p.Usual).ToHashSet();
        var markers = scene.Components.OfType<MeshRenderer>().Count(r => usualColours.Contains(r.Color));
        // Without this floor a scene with no markers would pass the checks below.
        Assert.True(markers > 10, $"only {markers} markers in level 1");

        MarkerPalette.Apply(scene, safe: true);
        // This also requires that no marker's safe colour is the usual colour of another pair,
        // since such a marker would still be found here.
        Assert.DoesNotContain(scene.Components.OfType<MeshRenderer>(), r => usualColours.Contains(r.Color));
        // The guidance arrow's on-screen marker is a UiMarker, which the mesh checks do not reach,
        // so its colour is checked by itself.
        Assert.Equal(MarkerPalette.Pairs.Single(p => p.Marker == "guidance arrow").Safe, scene.Components.OfType<UiMarker>().First().Color);

        MarkerPalette.Apply(scene, safe: false);
        // Only the number of markers in usual colours is compared, not which marker has which
        // colour.
        Assert.Equal(markers, scene.Components.OfType<MeshRenderer>().Count(r => usualColours.Contains(r.Color)));
    }

    /// <summary>
    /// Single throws when a name is missing or listed twice, so a marker renamed in the palette
    /// fails the test instead of being skipped.
    /// </summary>
    private static Rgba Safe(string marker) => MarkerPalette.Pairs.Single(p => p.Marker == marker).Safe;

    private static Rgba Usual(string marker) => MarkerPalette.Pairs.Single(p => p.Marker == marker).Usual;

    /// <summary>
    /// The straight-line distance in Lab. Under normal vision black and white lie about 100 apart,
    /// which gives a scale for the limits of 20 and 30.
    /// </summary>
    private static double Distance(Rgba a, Rgba b, double[,] vision)
    {
        var (l1, a1, b1) = Lab(See(a, vision));
        var (l2, a2, b2) = Lab(See(b, vision));
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    private static double[] See(Rgba c, double[,] m)
    {
        double[] linear = [Linear(c.R), Linear(c.G), Linear(c.B)];
        var seen = new double[3];
        for (var i = 0; i < 3; i++)
        {
            // The matrices can leave the 0 to 1 range: pure green under protanopia gives a red of
            // 1.05 and a blue of -0.05, clamped to 1 and 0.
            seen[i] = Math.Clamp((m[i, 0] * linear[0]) + (m[i, 1] * linear[1]) + (m[i, 2] * linear[2]), 0, 1);
        }

        return seen;
    }

    /// <summary>
    /// Undoes the sRGB curve, because the matrices and Lab both expect linear light. Channel 128
    /// becomes about 0.216, not 0.5; channels up to 10 take the straight part of the curve.
    /// </summary>
    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>CIE Lab of linear sRGB, D65 white.</summary>
    private static (double L, double A, double B) Lab(double[] rgb)
    {
        var x = ((0.4124 * rgb[0]) + (0.3576 * rgb[1]) + (0.1805 * rgb[2])) / 0.95047;
        var y = (0.2126 * rgb[0]) + (0.7152 * rgb[1]) + (0.0722 * rgb[2]);
        var z = ((0.0193 * rgb[0]) + (0.1192 * rgb[1]) + (0.9505 * rgb[2])) / 1.08883;
        // The straight line replaces the cube root near zero, where the root is too steep. Black
        // gives F = 16/116 and so L = 0; white gives F = 1 and L = 100.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
