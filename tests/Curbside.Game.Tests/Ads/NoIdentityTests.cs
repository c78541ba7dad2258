/*
 * Covers absent identity values. With no ServerDataManager instance, network A reports a failed
 * load and network B stays uninitialised, so a rewarded request has nothing to show; a holder
 * created outside a scene gives empty strings, not null.
 */
using Curbside.Game.Ads;
using Curbside.Game.Remote;

namespace Curbside.Game.Tests.Ads;

public sealed class NoIdentityTests
{
    [Fact]
    public void Without_an_identity_holder_the_managers_ask_with_empty_identifiers_which_the_networks_refuse()
    {
        using var fx = AdFixture.Start();
        // Must come before EnableAds, which sets the managers loading.
        ServerDataManager.Instance = null;
        fx.EnableAds();
        fx.Run(1.5);

        Assert.Contains("faild to Load", fx.Lines);
        Assert.False(fx.Networks.B.IsInitialized);
        AdmobvideoReward.Instance!.ShowRewardAdd();
        Assert.Null(fx.Shown);
    }

    [Fact]
    public void An_identity_holder_the_scene_set_nothing_on_holds_empty_values()
    {
        var holder = new ServerDataManager();

        Assert.All(
            new[]
            {
                holder.AdmobIntId, holder.AdmobVideoId, holder.AdmobBnrId, holder.AdmobNativeId, holder.AdmobOpenAppId,
                holder.AltAppID, holder.AltIntID, holder.AltVideoID, holder.GameName, holder.PkgName, holder.TokenNum,
            },
            value => Assert.Equal("", value));
    }
}
