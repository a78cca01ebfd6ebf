/*
 * Checks how the ad manager starts up, requests its ads and is installed and torn down. Nothing is
 * requested until the last mediation adapter reports ready; after that the five offers and the
 * interstitial load. Tests drive AdsRig through frames, seconds and service advances, then read
 * the log and the manager's ad fields, which stay null until a request is made.
 */
using Holdout.Game.Ads;
using Holdout.Kits.Ads;

namespace Holdout.Game.Tests.Ads;

public sealed class AdsManagerStartTests
{
    [Fact]
    public void Offers_load_once_the_last_adapter_reports_ready()
    {
        using var rig = new AdsRig();
        rig.MakeReady();

        Assert.True(rig.Logged("Adapter: House is initialized."));
        Assert.True(rig.Logged("Total Mediations Adapter = 2"));
        Assert.True(rig.Logged("Adapter: Local is initialized."));
        Assert.True(rig.Logged("Request Ads!"));
        Assert.Equal(5, rig.Profile.Host.LogSink.Count("LoadrewardedAD"));
        // The loop relies on Clothes and DoubleReward being the first and last of five consecutive
        // enum values, which matches the five load messages counted above.
        for (var offer = ADType.Clothes; offer <= ADType.DoubleReward; offer++)
        {
            Assert.True(rig.Ad(offer)!.IsFilled, offer + " should be loaded");
        }
    }

    [Fact]
    public void When_the_last_adapter_never_gets_ready_no_offer_is_ever_requested()
    {
        // A delay of -1 means the last adapter never reports ready. Even 20 seconds later the ad
        // fields must still be null, so one ready adapter is not enough.
        using var rig = new AdsRig(lastAdapterReadyAfter: -1);
        rig.Frame();
        rig.Advance(2);
        rig.RunSeconds(20f);

        Assert.True(rig.Logged("Adapter: Local not ready."));
        Assert.False(rig.Manager.isReady);
        Assert.Null(rig.Manager.rewardedAdMoney);
        Assert.Null(rig.Manager.interstitial);
    }

    [Fact]
    public void The_first_interstitial_is_requested_after_the_offers_and_shown_when_loaded()
    {
        using var rig = new AdsRig();
        rig.Frame();
        rig.Manager.ShowInterstitialAd();
        Assert.True(rig.Logged("Cant Show Interstitial"));
        var panel = rig.Stay.adInterstitialNotReadyYet!;
        Assert.True(panel.IsShown);
        // The panel must be the last child of its parent, after all its siblings.
        Assert.Same(panel.Transform, panel.Transform.Parent!.GetChild(panel.Transform.Parent.ChildCount - 1));

        rig.MakeReady();
        Assert.True(rig.Logged("OnMobileAdsInitialized"));
        Assert.True(rig.Logged("Interstitial request"));
        var first = rig.Manager.interstitial!;
        Assert.True(first.IsFilled);

        rig.Manager.ShowInterstitialAd();
        rig.Frame();
        // An interstitial can be closed after a single frame, with no need to watch it to the end.
        Assert.True(rig.Service.Overlay!.CloseButton.IsInteractable);
        rig.Service.Overlay.CloseButton.Press();
        rig.Settle();
        rig.Frame();

        Assert.True(rig.Logged("HandleAdOpened event received"));
        Assert.True(rig.Logged("HandleAdClosed event received"));
        // Closing destroys the shown ad and puts a new one in its place without the frequency
        // delay that a rewarded offer waits for. The new one still has to load, hence the advance
        // below.
        Assert.Equal(VideoPhase.Destroyed, first.Phase);
        Assert.NotSame(first, rig.Manager.interstitial);
        rig.Advance(1);
        Assert.True(rig.Manager.interstitial!.IsFilled);
    }

    [Fact]
    public void Installing_again_keeps_the_running_manager_and_shuts_the_spare_service_down()
    {
        using var rig = new AdsRig();
        using var spare = new AdService(new AdsSettings(), rig.World);
        // The second install returns the existing manager and shuts down the service it was
        // handed.
        Assert.Same(rig.Manager, AdsManager.Install(rig.World, spare));
        var ran = false;
        spare.Worker.Run(() => ran = true);
        // Waiting for idle first makes the next check meaningful: the job was dropped and is not
        // merely still queued.
        Assert.True(spare.Worker.WaitIdle(TimeSpan.FromSeconds(1)));
        Assert.False(ran);
    }

    [Fact]
    public void Show_buttons_reach_the_manager()
    {
        using var rig = new AdsRig();
        var buttons = rig.World.CreateObject("Buttons").AddComponent<ShowAds>();
        rig.Frame();
        // No adapter is ready yet, so each button leads to a refusal message, which is enough to
        // show that the call arrived.
        buttons.ShowClothesAD();
        buttons.ShowMoneyAd();
        buttons.ShowInterstitial();

        Assert.True(rig.Logged("Cant Show Rewarded Clothes Ad"));
        Assert.True(rig.Logged("Cant Show Rewarded Money Ad"));
        Assert.True(rig.Logged("Cant Show Interstitial"));
    }

    [Fact]
    public void Notices_that_arrive_after_the_manager_is_gone_change_nothing()
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        rig.Show(ADType.Money);
        var overlay = rig.Service.Overlay!;
        Assert.True(rig.Profile.Host.RunUntil(() => overlay.Finished, 1000));
        // The order matters: Settle leaves the reward notice queued, the manager is destroyed, and
        // only then does a frame run the queue. The late notice must add no money, and the clock
        // must not stay stopped.
        rig.Settle();
        rig.World.Destroy(rig.Manager.SceneObject);
        rig.Frame();

        Assert.Equal(0, rig.Currency.Money);
        Assert.False(AdsManager.HasInstance);
        Assert.Equal(1f, rig.World.Clock.Scale);
    }
}
