using System.Diagnostics;
using Curbside.Desktop.Settings;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The 3D view's resolution from frame to frame: the player's fixed choice, or the governor's while the
/// setting is "auto" and the run lets it (a player's windowed run; runs that take pictures keep full size).
/// A frame's work is timed from one present to the end of its drawing, the wait for the display left out.
/// </summary>
internal sealed class SceneResolution : IDisposable
{
    /// <summary>The governor starts judging after this long: the first frames load, compile and settle.</summary>
    public const double WarmUpSeconds = 3;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RenderScaleGovernor? governor;
    private double budgetSeconds;
    private int fixedTenths = RenderScaleGovernor.FullTenths;
    private double presentedAt = -1;
    private bool finishFailed;

    public ScaledSceneTarget Target { get; } = new();

    /// <summary>Whether "auto" may lower the resolution in this run; off, "auto" keeps full size.</summary>
    public bool AllowsAuto { get; set; }

    /// <summary>The scale the next frame draws the 3D view at, in tenths.</summary>
    public int Tenths => governor?.Tenths ?? fixedTenths;

    /// <summary>The setting and the frame's budget (one refresh, or the frame cap's interval).</summary>
    public void Use(string setting, double frameBudgetSeconds)
    {
        if (RenderScales.TryFixed(setting, out var tenths))
        {
            fixedTenths = tenths;
            governor = null;
            return;
        }

        fixedTenths = RenderScaleGovernor.FullTenths;
        if (!AllowsAuto)
        {
            governor = null;
        }
        else if (governor is null || Math.Abs(budgetSeconds - frameBudgetSeconds) > 1e-9)
        {
            budgetSeconds = frameBudgetSeconds;
            governor = new RenderScaleGovernor(frameBudgetSeconds, (int)Math.Ceiling(WarmUpSeconds / frameBudgetSeconds));
        }
    }

    /// <summary>
    /// Before the frame is presented: waits for the rasteriser to finish it, so that its work is known,
    /// and lets the governor judge it. True when the scale changed.
    /// </summary>
    public bool FrameDrawn()
    {
        // Once the governor has given up at full size there is nothing left to judge: no waiting either.
        if (governor is null || presentedAt < 0 || (governor.GaveUp && governor.Tenths == RenderScaleGovernor.FullTenths))
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        if (!finishFailed)
        {
            try
            {
                NativeGl.Finish();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                finishFailed = true;
            }
        }

        return governor.Observe(clock.Elapsed.TotalSeconds - presentedAt);
    }

    /// <summary>Right after the present: the next frame's work starts here.</summary>
    public void Presented() => presentedAt = clock.Elapsed.TotalSeconds;

    public void Dispose() => Target.Dispose();
}
