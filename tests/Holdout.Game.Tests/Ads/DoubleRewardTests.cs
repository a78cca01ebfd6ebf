/*
 * Wins a level, lets the victory payout settle as a baseline, then watches the doubling ad to its
 * end and closes it, expecting the same money and vouchers to be paid a second time.
 */
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Rewards;

namespace Holdout.Game.Tests.Ads;

public sealed class DoubleRewardTests
{
    [Fact]
    public void The_double_button_plays_the_ad_and_its_reward_pays_the_victory_once_more()
    {
        using var rig = new AdsRig();
        rig.Profile.AddGameInfo(level: 1);
        var screens = rig.World.CreateObject("Canvas Manager").AddComponent<CanvasManager>();
        rig.MakeReady();
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(rig.Profile.Host.RunUntil(() => screens.IsSettled, 2000));
        var (money, vouchers) = (rig.Currency.Money, rig.Currency.Voucher);
        // The bonus equals the whole balance, so no other money has come in and the last check can
        // expect exactly twice the amount.
        Assert.Equal(screens.moneyBonus, money);

        screens.ShowX2RewardedAD();
        var overlay = rig.Service.Overlay!;
        Assert.True(rig.Profile.Host.RunUntil(() => overlay.Finished, 1000));
        overlay.CloseButton.Press();
        rig.RunSeconds(0.5f);

        Assert.True(screens.DoubleClaimed);
        Assert.Equal((money * 2, vouchers * 2), (rig.Currency.Money, rig.Currency.Voucher));
    }
}
