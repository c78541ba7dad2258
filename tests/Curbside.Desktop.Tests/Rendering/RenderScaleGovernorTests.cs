using Curbside.Desktop.Rendering;

namespace Curbside.Desktop.Tests.Rendering;

public class RenderScaleGovernorTests
{
    public sealed record Phase(double CpuMs, double FillMs, int Frames, double CopyMs = 0);

    private const double Budget = 1.0 / 60.0;

    /// <summary>
    /// A model machine: each frame costs its main-thread work plus its fill, which grows with the
    /// pixels (the square of the scale), with a repeatable jitter of up to the given milliseconds.
    /// Phases run one after the other (a heavy stretch of a level, then a light one). Below full size
    /// a frame also pays for stretching the smaller picture over the window.
    /// </summary>
    public static TheoryData<string, Phase[], double, int, int> Machines => new()
    {
        { "holds 60 fps at full size", [new(4, 9, 3600)], 1.5, 10, 0 },
        { "just inside the budget, noisy", [new(5, 8.5, 3600)], 1.0, 10, 0 },
        { "slow: steps down until it fits", [new(4, 16, 3600)], 0, 8, 2 },
        { "far too slow: stops at the floor", [new(10, 30, 3600)], 0, 6, 4 },
        { "at the edge: one step and stays", [new(4, 11.2, 3600)], 1.0, 9, 1 },
        { "recovers once the view is light again", [new(4, 16, 1200), new(3, 6, 2400)], 0, 10, 4 },
        { "a cheap stretch: steps down all the same", [new(4, 16, 3600, CopyMs: 0.5)], 0, 8, 2 },
        { "the stretch costs more than a step saves, the floor pays", [new(4, 16, 3600, CopyMs: 5)], 0, 6, 4 },
        { "the stretch costs what even the floor saves: back to full size, and stays", [new(6, 16, 3600, CopyMs: 10)], 1.0, 10, 5 },
        { "settled a little below, no cheaper than full size: back to full size", [new(4, 11.2, 3600, CopyMs: 3.5)], 0, 10, 3 },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Settles_on_the_scale_a_machine_can_hold(string machine, Phase[] phases, double jitterMs, int finalTenths, int maxChanges)
    {
        var governor = new RenderScaleGovernor(Budget, warmUpFrames: 0);
        var random = new Random(7);
        var changes = 0;
        foreach (var (cpu, fill, frames, copy) in phases)
        {
            for (var i = 0; i < frames; i++)
            {
                var s = governor.Scale;
                var ms = cpu + fill * s * s + (s < 1 ? copy : 0) + (random.NextDouble() * 2 - 1) * jitterMs;
                changes += governor.Observe(ms / 1000) ? 1 : 0;
            }
        }

        Assert.True(governor.Tenths == finalTenths && changes <= maxChanges, $"{machine}: ended at {governor.Tenths} tenths after {changes} changes");
    }

    [Fact]
    public void Loads_and_stalls_are_not_slowness()
    {
        var governor = new RenderScaleGovernor(Budget, warmUpFrames: 0);
        for (var i = 0; i < 3600; i++)
        {
            // A level opening now and then: one very long frame among quick ones.
            governor.Observe(i % 90 == 0 ? 0.6 : 0.010);
        }

        Assert.Equal(RenderScaleGovernor.FullTenths, governor.Tenths);
    }

    [Fact]
    public void A_few_slow_frames_in_a_stretch_do_not_lower_it()
    {
        var governor = new RenderScaleGovernor(Budget, warmUpFrames: 0);
        for (var i = 0; i < 3600; i++)
        {
            // Five in thirty just late: a hiccup, not a machine that cannot keep up.
            governor.Observe(i % 30 < 5 ? 0.020 : 0.010);
        }

        Assert.Equal(RenderScaleGovernor.FullTenths, governor.Tenths);
    }

    [Fact]
    public void Frames_while_warming_up_are_ignored()
    {
        var governor = new RenderScaleGovernor(Budget, warmUpFrames: 180);
        for (var i = 0; i < 180; i++)
        {
            Assert.False(governor.Observe(0.040));
        }

        var changed = false;
        for (var i = 0; i < RenderScaleGovernor.StretchFrames; i++)
        {
            changed |= governor.Observe(0.040);
        }

        Assert.True(changed && governor.Tenths == 9, $"after the warm-up a slow stretch should step down once, at {governor.Tenths}");
    }

    [Fact]
    public void A_paced_frame_is_judged_by_its_work_not_its_interval()
    {
        // The interval of a paced frame is the whole budget; its work here is 9 ms of it.
        var governor = new RenderScaleGovernor(Budget, warmUpFrames: 0);
        for (var i = 0; i < 600; i++)
        {
            governor.Observe(0.009);
        }

        Assert.Equal(RenderScaleGovernor.FullTenths, governor.Tenths);
    }
}
