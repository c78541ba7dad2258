/*
 * Raises the outcome flags and starts the ad managers, then checks that ProcessState.Reset lowers
 * the flags and leaves each manager's Instance null.
 */
using Curbside.Game.Ads;
using Curbside.Game.Level;
using Curbside.Game.Tests.Ads;

namespace Curbside.Game.Tests.Core;

/// <summary>Putting the process-wide state back between runs in one process.</summary>
[Collection(StaticFlags.Name)]
public sealed class ProcessStateResetTests
{
    [Fact]
    public void A_reset_lowers_the_outcome_flags_and_forgets_the_running_ad_managers()
    {
        using var fx = AdFixture.Start();
        (gameplay.fail, gameplay.complete, gameplay.ml1) = (true, true, true);
        // The managers must be running first; otherwise the null checks after the reset would hold
        // without it.
        Assert.NotNull(AdmobManagerInt.Instance);
        Assert.NotNull(AltIntAds.Instance);
        Assert.NotNull(AltVideoAds.Instance);

        ProcessState.Reset();

        Assert.False(gameplay.fail || gameplay.complete || gameplay.ml1);
        Assert.Null(AdmobManagerInt.Instance);
        Assert.Null(AltIntAds.Instance);
        Assert.Null(AltVideoAds.Instance);
    }
}
