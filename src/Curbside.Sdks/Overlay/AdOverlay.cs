using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Sdks.Overlay;

/// <summary>
/// A sample ad on the screen: a full-screen layer on the engine's overlay stack, on real time. An
/// interstitial offers Close after <see cref="CloseAfterSeconds"/>; a rewarded video runs
/// <see cref="VideoSeconds"/> with Skip on offer, earns its reward at the end and then offers Close.
/// A click on the button, Enter or the pad's A, and Esc or the pad's B all press the button on offer.
/// With <c>closesByItself</c> (headless runs) an interstitial closes when Close appears and a video
/// at its end. Main thread only.
/// </summary>
public sealed class AdOverlay : IOverlay
{
    public const float CloseAfterSeconds = 3f;
    public const float VideoSeconds = 5f;
    public const string CloseOperation = "close";
    public const string SkipOperation = "skip";

    private readonly OverlayStack stack;
    private readonly bool closesByItself;
    private readonly Action? rewardEarned;
    private readonly Action<AdEnding, string?> ended;

    internal AdOverlay(OverlayStack stack, string networkName, AdFormat format, bool testMode, bool closesByItself, Action? rewardEarned, Action<AdEnding, string?> ended)
    {
        this.stack = stack;
        this.closesByItself = closesByItself;
        this.rewardEarned = rewardEarned;
        this.ended = ended;
        NetworkName = networkName;
        Format = format;
        TestMode = testMode;
    }

    public string NetworkName { get; }

    public AdFormat Format { get; }

    /// <summary>Shown with the network's test-mode label.</summary>
    public bool TestMode { get; }

    public bool IsShown { get; private set; }

    /// <summary>A full-screen ad: the game under it stands still and is silent.</summary>
    public bool CoversGame => true;

    /// <summary>Real seconds since it opened.</summary>
    public float ElapsedSeconds { get; private set; }

    public bool RewardEarned { get; private set; }

    /// <summary>The button on offer: Close, Skip, or none while an interstitial counts down.</summary>
    public string? ButtonOperation => Format switch
    {
        AdFormat.Interstitial => ElapsedSeconds >= CloseAfterSeconds ? CloseOperation : null,
        _ => RewardEarned ? CloseOperation : SkipOperation,
    };

    /// <summary>Whole seconds left on the countdown (to Close, or to the video's end); 0 when it has run out.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0, CountdownSeconds - ElapsedSeconds));

    /// <summary>How far the countdown has run, 0 to 1.</summary>
    public float Progress => Math.Clamp(ElapsedSeconds / CountdownSeconds, 0f, 1f);

    private float CountdownSeconds => Format == AdFormat.Interstitial ? CloseAfterSeconds : VideoSeconds;

    /// <summary>Puts it on top of the stack.</summary>
    internal void Open()
    {
        IsShown = true;
        stack.Items.Add(this);
    }

    public void Update(float realSeconds)
    {
        if (!IsShown)
        {
            return;
        }

        ElapsedSeconds += realSeconds;
        if (Format == AdFormat.RewardedVideo && !RewardEarned && ElapsedSeconds >= VideoSeconds)
        {
            RewardEarned = true;
            rewardEarned?.Invoke();
        }

        if (closesByItself && ButtonOperation == CloseOperation)
        {
            End(AdEnding.Watched, null);
        }
    }

    public void Click(Vector2 canvasPoint)
    {
        if (AdCardLayout.Button.Contains(canvasPoint))
        {
            PressOffered();
        }
    }

    public void Back() => PressOffered();

    public void Submit() => PressOffered();

    public bool TryPress(string operation)
    {
        if (!IsShown || operation != ButtonOperation)
        {
            return false;
        }

        PressOffered();
        return true;
    }

    /// <summary>Breaks the playback off, as a lost stream would; the network reports the failure.</summary>
    public void Fail(string message) => End(AdEnding.Failed, message);

    private void PressOffered()
    {
        switch (IsShown ? ButtonOperation : null)
        {
            case CloseOperation: End(AdEnding.Watched, null); break;
            case SkipOperation: End(AdEnding.Skipped, null); break;
        }
    }

    private void End(AdEnding ending, string? message)
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        stack.Items.Remove(this);
        ended(ending, message);
    }
}
