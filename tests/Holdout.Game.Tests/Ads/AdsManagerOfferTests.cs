/*
 * Checks the rewarded offers from button press to granted reward, including early closing, a
 * failing unit and the hand-over between threads. AdsRig supplies the manager, a simulated ad
 * service with its own worker thread, and owners that record what was granted. Notices are raised
 * on the worker and queued on the world's dispatcher, and a frame on the main thread applies them.
 * That is why tests call Settle, which lets the worker finish, and then Frame before they look at
 * rewards.
 */
using Holdout.Game.Ads;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Tests.Ads;

public sealed class AdsManagerOfferTests
{
    [Theory]
    [InlineData(ADType.Clothes, "Cant Show Rewarded Clothes Ad")]
    [InlineData(ADType.Money, "Cant Show Rewarded Money Ad")]
    [InlineData(ADType.Pet, "Cant Show Rewarded Pet Ad")]
    [InlineData(ADType.Ally, "Cant Show Rewarded Ally Ad")]
    [InlineData(ADType.DoubleReward, "Cant Show Rewarded Double Rewarded Ad")]
    public void An_offer_pressed_before_the_service_is_ready_shows_the_not_ready_panel_and_grants_nothing(ADType offer, string text)
    {
        using var rig = new AdsRig();
        rig.Frame();
        rig.Show(offer);
        // The extra second gives a wrongly started grant time to show up before the counts are
        // checked.
        rig.RunSeconds(1f);

        Assert.True(rig.Logged(text));
        Assert.True(rig.Stay.adRewardedNotReadyYet!.IsShown);
        Assert.False(rig.Stay.adInterstitialNotReadyYet!.IsShown);
        Assert.Null(rig.Service.Overlay);
        Assert.Equal((0, 0, 0, 0), rig.Granted());
    }

    /// <summary>
    /// The numbers follow the order of rig.Granted: outfits, allies, pets, money.
    /// </summary>
    [Theory]
    [InlineData(ADType.Clothes, 1, 0, 0, 0)]
    [InlineData(ADType.Ally, 0, 1, 0, 0)]
    [InlineData(ADType.Pet, 0, 0, 1, 0)]
    [InlineData(ADType.Money, 0, 0, 0, 500)]
    public void Watching_an_offer_to_the_end_grants_its_reward_once_on_the_main_thread(ADType offer, int outfits, int allies, int pets, int money)
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        rig.Show(offer);
        // The overlay is kept in a variable so the same object can be checked and closed after the
        // video has run.
        var overlay = rig.Service.Overlay!;
        rig.RunSeconds(6.2f);
        Assert.True(overlay.Finished);
        overlay.CloseButton.Press();
        rig.RunSeconds(1f);

        Assert.Equal((outfits, allies, pets, money), rig.Granted());
        Assert.All(rig.Owners.Threads, t => Assert.Equal(AdsRig.MainThread, t));
        Assert.True(rig.Logged("Source: Test.HouseAdapter"));
        // Game time must be running at normal speed again once the overlay has closed.
        Assert.Equal(1f, rig.World.Clock.Scale);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_a_fresh_ad_loads_after_frequency_seconds()
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        rig.Show(ADType.Pet);
        rig.RunSeconds(2f);
        rig.Service.Overlay!.SkipButton!.Press();
        // This frame handles the press, Settle waits for the worker's notices, and the second
        // frame applies them on the main thread.
        rig.Frame();
        rig.Settle();
        rig.Frame();

        Assert.Null(rig.Manager.rewardedADPet);
        rig.Manager.ShowDogVideo();
        Assert.True(rig.Stay.adRewardedNotReadyYet!.IsShown);
        // The wait is checked from both sides: half a second short of frequency there is still no
        // ad, and 0.6 s later there is one.
        rig.RunSeconds(rig.Manager.frequency - 0.5f);
        Assert.Null(rig.Manager.rewardedADPet);
        rig.RunSeconds(0.6f);
        var fresh = rig.Manager.rewardedADPet;
        Assert.NotNull(fresh);
        // The new ad object appears before its content does; it fills only after the rig advances
        // the service.
        Assert.False(fresh.IsFilled);
        rig.Advance(1);

        Assert.True(fresh.IsFilled);
        Assert.Equal((0, 0, 0, 0), rig.Granted());
    }

    [Fact]
    public void The_money_offer_adds_exactly_500_and_stores_it_at_once()
    {
        using var rig = new AdsRig();
        rig.Currency.AddMoney(120);
        rig.MakeReady();
        rig.Show(ADType.Money);
        var overlay = rig.Service.Overlay!;
        // The overlay is not closed in this test, so the reward has to come from finishing the
        // video and not from pressing close.
        Assert.True(rig.Profile.Host.RunUntil(() => overlay.Finished, 1000));
        rig.Settle();
        rig.Frame();

        Assert.Equal(620, rig.Currency.Money);
        // Reading the preferences, and then a reopened profile, shows that the 120 + 500 was
        // written out and is not only held in memory.
        Assert.Equal(620, rig.Profile.Stores.Preferences.GetInt(PrefKeys.Money));
        using var next = rig.Profile.Reopen();
        Assert.Equal(620, next.AddCurrency().Money);
    }

    [Fact]
    public void A_reward_notice_from_the_services_thread_is_applied_during_the_next_frame()
    {
        using var rig = new AdsRig();
        rig.MakeReady();
        var noticeThread = 0;
        // The handler is attached after MakeReady, because the ad object does not exist earlier,
        // and before Show, so the notice cannot be missed.
        rig.Manager.rewardedADAlly!.RewardEarned += () => noticeThread = Environment.CurrentManagedThreadId;
        rig.Show(ADType.Ally);
        var overlay = rig.Service.Overlay!;
        Assert.True(rig.Profile.Host.RunUntil(() => overlay.Finished, 1000));
        rig.Settle();

        Assert.Equal(rig.Service.Worker.ThreadId, noticeThread);
        Assert.NotEqual(AdsRig.MainThread, noticeThread);
        // The notice has been raised but is only queued: the reward waits until the next frame
        // empties the dispatcher.
        Assert.Equal(0, rig.Owners.Allies);
        Assert.True(rig.World.Dispatcher.Pending > 0);
        rig.Frame();

        Assert.Equal(1, rig.Owners.Allies);
        Assert.Equal([AdsRig.MainThread], rig.Owners.Threads);
    }

    [Fact]
    public void A_failing_unit_leaves_only_its_offer_unavailable_for_the_run()
    {
        // Using nameof ties the broken placement to the manager's field, so renaming the field
        // cannot leave a stale string here.
        using var rig = new AdsRig(brokenPlacement: nameof(AdsManager.adRewardedPetVideoUnitAndroid));
        rig.MakeReady();
        // Half a minute is long enough for later loads, so the offer is shown to stay unavailable
        // and not just to be late.
        rig.RunSeconds(30f);

        Assert.True(rig.Logged("Test.HouseAdapterPET-AdFailedToLoad-message: The ad network answered with an internal error"));
        rig.Manager.ShowDogVideo();
        Assert.True(rig.Logged("Cant Show Rewarded Pet Ad"));
        Assert.True(rig.Stay.adRewardedNotReadyYet!.IsShown);
        Assert.Null(rig.Service.Overlay);

        // The remaining four offers must be untouched by the failure, and showing one of them must
        // still open an overlay.
        foreach (var offer in new[] { ADType.Clothes, ADType.Money, ADType.Ally, ADType.DoubleReward })
        {
            Assert.True(rig.Ad(offer)!.IsFilled, offer + " should still be loaded");
        }
        rig.Manager.ShowAllyVideo();
        Assert.NotNull(rig.Service.Overlay);
    }
}
