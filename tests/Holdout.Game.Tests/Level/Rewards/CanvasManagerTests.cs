/*
 * Checks what a finished level pays, stores and shows. Most tests build a LevelRig, raise Victory
 * or EndGame and run the host until the manager is settled, then compare the screen's texts with
 * the balances and the saved records. The tests of the reward formula call CountBonusReward
 * directly and skip the sequence. Whether a win is a first one or a replay depends on the
 * chapter's unlocked and completed flags, so these have to be set before the reward is counted.
 */
using Holdout.Engine.Randomness;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Level.Rewards;

public sealed class CanvasManagerTests
{
    /// <summary>
    /// Thirty seconds at 60 frames a second, the limit for a whole end sequence.
    /// </summary>
    private const int SequenceFrames = 60 * 30;

    [Fact]
    public void A_first_three_star_win_pays_exactly_what_the_screen_counted_and_stores_the_stars()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        // Picked up before the win, so that level money and bonus can be told apart: the screen
        // shows 70 for the one and the bonus separately.
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 70);
        var manager = rig.Screens.Manager;

        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));

        Assert.Equal(3, manager.pointBonus);
        Assert.InRange(manager.voucherBonus, 7, 9);
        // At level 1 the bonus runs from 110 to 160, so the test checks the range and then uses
        // the drawn value for the exact sums.
        Assert.InRange(manager.moneyBonus, 110, 160);
        Assert.Equal("70", manager.moneyTxt!.Text);
        Assert.Equal(manager.moneyBonus.ToString(), manager.moneyBonusText!.Text);
        Assert.Equal(manager.voucherBonus.ToString(), manager.voucherTxt!.Text);
        Assert.Equal("3", manager.pointTxt!.Text);
        // The payout is the 70 picked up plus the bonus, paid once.
        Assert.Equal(70 + manager.moneyBonus, rig.Currency.Money);
        Assert.Equal(manager.voucherBonus, rig.Currency.Voucher);
        Assert.All(manager.Stars, s => Assert.True(s.IsOn));
        Assert.True(manager.claimButton!.ActiveSelf && manager.claimX2Button!.ActiveSelf);

        var stats = profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!;
        Assert.Equal((3, 3), (stats.Point, stats.totalPoint));
        var chapter = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        Assert.Equal([true, true, true], chapter.Levels[0].CollectedStars);
        Assert.True(chapter.Levels[1].LevelUnlocked);
    }

    /// <summary>
    /// Level 1 of 10 has a next level that the win opens. Level 10 of 10 has none, so its button
    /// must stay hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 10, true)]
    [InlineData(10, 10, false)]
    public void After_the_claim_the_victory_screen_offers_replay_main_menu_and_the_next_level_when_it_is_open(int level, int levels, bool next)
    {
        using var profile = new ProfileWorld();
        var loaded = new List<string>();
        profile.World.Scenes.Register(new Engine.Scenes.SceneDefinition(Campaign.LevelScene(1, odd: true), 5, _ => loaded.Add("odd")));
        profile.World.Scenes.Register(new Engine.Scenes.SceneDefinition(Campaign.LevelScene(1, odd: false), 6, _ => loaded.Add("even")));
        var rig = new LevelRig(profile, level: level, levels: levels);
        // Opens the levels up to the one being played, which makes this a win at the chapter's
        // furthest point.
        for (var i = 0; i < level; i++)
        {
            rig.Screens.Chapter.levels[i].LevelUnlocked = true;
        }
        var manager = rig.Screens.Manager;
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));
        // A settled screen still offers just the claim; the ways out appear once it has been
        // taken.
        Assert.False(manager.replayBtn!.ActiveSelf || manager.nextLevelBtn!.ActiveSelf || manager.mainmenuBtn!.ActiveSelf);

        manager.ClaimReward();
        Assert.True(manager.replayBtn.ActiveSelf && manager.mainmenuBtn!.ActiveSelf);
        Assert.Equal(next, manager.nextLevelBtn!.ActiveSelf);
        // The row of buttons shown is centred on the card.
        var shown = new[] { manager.replayBtn, manager.mainmenuBtn, manager.nextLevelBtn }.Where(b => b.ActiveSelf)
            .Select(b => b.GetComponent<Engine.Ui.UiRect>()!).ToList();
        // Each button reaches half its width to either side of its anchored position, so these are
        // the outer edges of the row.
        var left = shown.Min(r => r.AnchoredPosition.X - r.SizeDelta.X / 2f);
        var right = shown.Max(r => r.AnchoredPosition.X + r.SizeDelta.X / 2f);
        // The edges of a centred row are opposite numbers, so their sum is about 0; one unit is
        // allowed for rounding.
        Assert.InRange(left + right, -1f, 1f);

        // Called even when the button is hidden: at level 10 it must load nothing and leave the
        // level at 10, while from level 1 it goes to level 2 in the even scene.
        manager.NextLevel();
        profile.Host.Step();
        Assert.Equal(next ? ["even"] : [], loaded);
        Assert.Equal(next ? level + 1 : level, rig.Info.Level);
    }

    [Fact]
    public void Victory_raised_again_by_a_late_death_pays_the_level_once()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        var manager = rig.Screens.Manager;
        GameEvent.Trigger(GameEventNames.Victory);
        profile.Host.RunSeconds(1f);
        // Raised during the count here and once more after it has settled, the two moments when a
        // repeat could start a second payout.
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));
        GameEvent.Trigger(GameEventNames.Victory);
        // Leaves time for a wrongly restarted sequence to pay before the balances are read.
        profile.Host.RunSeconds(20f);

        Assert.Equal(manager.moneyBonus, rig.Currency.Money);
        Assert.Equal(manager.voucherBonus, rig.Currency.Voucher);
        Assert.Equal(3, profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
    }

    [Fact]
    public void A_defeat_pays_nothing_and_shows_its_buttons_on_real_time_while_paused()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 90);
        var manager = rig.Screens.Manager;

        // Pausing stops the scaled clock, so the defeat sequence has to advance on real time to
        // settle at all.
        Holdout.Game.Core.Level.GameManager.Instance!.Pause();
        GameEvent.Trigger(GameEventNames.EndGame);
        // Three defeat events in a row must end in one defeat, which the single log entry at the
        // end confirms.
        GameEvent.Trigger(GameEventNames.EndGame);
        GameEvent.Trigger(GameEventNames.DefeatMultiplayer);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));

        Assert.True(manager.endGame);
        Assert.All(manager.buttons, b => Assert.True(b.ActiveSelf));
        Assert.Equal((0, 0), (rig.Currency.Money, rig.Currency.Voucher));
        // Null means that no stats record was written, not even one with zero points.
        Assert.Null(profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats"));
        var chapter = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        Assert.False(chapter.Levels[1].LevelUnlocked);
        Assert.Equal(1, profile.Host.LogSink.Count("Game over: nothing paid"));
    }

    [Fact]
    public void The_double_claim_pays_each_amount_once_more_and_shows_it_doubled()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 40);
        var manager = rig.Screens.Manager;
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));
        // Taken after the normal payout, so the 40 picked up and the bonus are both included and
        // doubling the whole balance is the right expectation.
        var (money, vouchers) = (rig.Currency.Money, rig.Currency.Voucher);

        manager.ClaimX2Reward();
        // The second call must change nothing, or the balance would be three times the first
        // payout.
        manager.ClaimX2Reward();

        Assert.Equal(money * 2, rig.Currency.Money);
        Assert.Equal(vouchers * 2, rig.Currency.Voucher);
        Assert.Equal("80", manager.moneyTxt!.Text);
        Assert.Equal((manager.moneyBonus * 2).ToString(), manager.moneyBonusText!.Text);
        Assert.Equal((manager.voucherBonus * 2).ToString(), manager.voucherTxt!.Text);
        Assert.Equal("6", manager.pointTxt!.Text);
        // A first win with three stars stored 3 points, and the claim adds 3 more.
        Assert.Equal(6, profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
        Assert.False(manager.claimButton!.ActiveSelf);
        Assert.True(manager.mainmenuBtn!.ActiveSelf);
        var chapter = profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        // The stars in the chapter record aren't part of the doubling and stay at three.
        Assert.Equal(3, chapter.Levels[0].CollectedStars.Count(s => s));
    }

    [Fact]
    public void The_double_claim_before_the_count_has_paid_pays_nothing()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        GameEvent.Trigger(GameEventNames.Victory);
        // Four seconds lie within the count, before anything has been paid that could be doubled.
        profile.Host.RunSeconds(4f);
        rig.Screens.Manager.ClaimX2Reward();
        Assert.False(rig.Screens.Manager.DoubleClaimed);
    }

    // Health out of 300: 90 sits on the reward's 30 % line and 60 on the record's 20 % line.
    [Theory]
    [InlineData(false, 300, 3, 3, 3)]
    [InlineData(true, 75, 1, 2, 1)]
    [InlineData(true, 30, 1, 1, 1)]
    [InlineData(true, 150, 2, 2, 2)]
    [InlineData(true, 90, 2, 2, 2)]
    [InlineData(true, 89, 1, 2, 1)]
    [InlineData(true, 60, 1, 2, 1)]
    [InlineData(true, 59, 1, 1, 1)]
    public void Stars_for_the_reward_and_for_the_record_use_their_own_health_lines(bool barricadeLost, int health, int rewardStars, int shownStars, int points)
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        // The bought stats set the health three seconds after start-up and would overwrite a value
        // written earlier.
        profile.Host.RunSeconds(3.5f);
        Assert.Equal(300f, rig.Health.MaxHealth);
        rig.Health.Health = health;
        // Without this, health could grow back across the line being tested while the sequence
        // runs.
        rig.Health.RegenPerSecond = 0f;
        if (barricadeLost)
        {
            GameEvent.Trigger(GameEventNames.BlockDestroyed);
        }
        var manager = rig.Screens.Manager;
        // Take 75 of 300 with the barricade lost: 25 % is under the 30 % line, so the reward
        // counts 1 star, but over the 20 % line, so the record gets 2. At exactly 90 or 60 the
        // better side counts.
        Assert.Equal(rewardStars, manager.CountStar(3));

        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));
        Assert.Equal(shownStars, manager.StarsShown);
        Assert.Equal(points, manager.pointBonus);
        // Two stars pay a fixed 70 and one star a fixed 20. The three-star bonus is drawn at
        // random, so it is compared with itself and in effect not checked here.
        var expectedBonus = rewardStars switch { 2 => 70, 1 => 20, _ => manager.moneyBonus };
        Assert.Equal(expectedBonus, manager.moneyBonus);
        // The record stores the stars shown on the screen, not those that set the reward.
        Assert.Equal(shownStars, profile.Stores.Saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!.Levels[0].CollectedStars.Count(s => s));
    }

    // Every draw forced to the top (or the bottom) of its range: b from 10 to 15, c from 1 to level − 1.
    [Theory]
    [InlineData(1, true, 160, 9)]
    [InlineData(2, true, 160, 9)]
    [InlineData(7, true, 210, 9)]
    [InlineData(10, true, 240, 9)]
    [InlineData(7, false, 110, 7)]
    public void A_first_perfect_win_pays_more_money_on_later_levels(int level, bool highest, int moneyBonus, int vouchers)
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile, level: level);
        // The level played must be the furthest open one to count as a first win.
        for (var i = 0; i < level; i++)
        {
            rig.Screens.Chapter.levels[i].LevelUnlocked = true;
        }
        // ForcedDraws clamps the extreme answers into each draw's range. The expected money fits
        // 10 × (b + c): level 7 gives 10 × (15 + 6) = 210 at the top and 10 × (10 + 1) = 110 at
        // the bottom. Level 1 pays the same as level 2, with c at 1.
        profile.World.Random = new GameRandom(new ForcedDraws { Otherwise = highest ? long.MaxValue : long.MinValue });
        var manager = rig.Screens.Manager;
        manager.CountBonusReward();
        Assert.Equal((moneyBonus, vouchers, 3), (manager.moneyBonus, manager.voucherBonus, manager.pointBonus));
    }

    [Fact]
    public void A_replay_gives_no_points_and_at_most_three_vouchers()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile, level: 1);
        // An open level 2 means that level 1 was won before, which turns this win into a replay.
        rig.Screens.Chapter.levels[1].LevelUnlocked = true;
        var manager = rig.Screens.Manager;
        manager.CountBonusReward();
        Assert.Equal(0, manager.pointBonus);
        Assert.InRange(manager.voucherBonus, 1, 3);
        // The money keeps the range of a first win; a replay lowers the points and vouchers.
        Assert.InRange(manager.moneyBonus, 110, 160);
    }

    [Fact]
    public void Replaying_the_completed_last_level_of_a_chapter_counts_as_a_replay()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile, level: 3, levels: 3);
        foreach (var level in rig.Screens.Chapter.levels)
        {
            // The last level has no successor whose unlocking could show an earlier win, so its
            // own complete flag has to decide.
            level.LevelUnlocked = level.LevelComplete = true;
        }
        rig.Screens.Manager.CountBonusReward();
        Assert.Equal(0, rig.Screens.Manager.pointBonus);
    }

    [Fact]
    public void The_victory_count_stands_still_while_the_game_is_paused()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        var manager = rig.Screens.Manager;
        GameEvent.Trigger(GameEventNames.Victory);
        profile.Host.RunSeconds(4f);
        Holdout.Game.Core.Level.GameManager.Instance!.Pause();
        // As long as the limit for a whole sequence, so a count that ignored the pause would have
        // settled by now.
        profile.Host.RunSeconds(30f);
        Assert.False(manager.IsSettled);
        Holdout.Game.Core.Level.GameManager.Instance!.Unpause();
        // After the pause the count must carry on to its end, not stay stuck.
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));
    }
}
