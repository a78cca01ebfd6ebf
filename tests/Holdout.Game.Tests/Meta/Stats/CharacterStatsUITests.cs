/*
 * Checks the character stat screen: where its points come from, how they are spent, when a stat
 * counts as full and what a reset costs. A test first saves chapter progress or a stats record in
 * the profile's stores, then calls Screen, which builds the objects and steps the host once so
 * that the screen reads those records. Records saved after Screen would come too late for that
 * first read. Results are checked both on the screen's fields and, where it matters, in the stats
 * file loaded again from the store.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Stats;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Stats;

public sealed class CharacterStatsUITests
{
    [Fact]
    public void First_start_turns_the_stars_of_every_chapter_into_points_and_saves_them()
    {
        // No stats record exists yet, so the screen counts stars: 5 + 2 = 7. At that moment the
        // points left to spend equal the total earned.
        using var profile = new ProfileWorld();
        SaveChapter(profile, 1, stars: 5);
        SaveChapter(profile, 2, stars: 2);
        var screen = Screen(profile, chapters: 2);

        Assert.Equal((7, 7), (screen.point, screen.totalEarnedPoint));
        Assert.Equal("POINT: 7", screen.pointText!.Text);
        var stored = profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!;
        Assert.Equal((7, 7), (stored.Point, stored.totalPoint));
    }

    [Fact]
    public void A_stats_file_torn_between_two_saves_reads_back_the_earlier_save_instead_of_counting_stars_again()
    {
        using var profile = new ProfileWorld();
        SaveChapter(profile, 1, stars: 4);
        // The second save keeps the first one within reach of the store, and cutting the file to
        // 10 bytes makes the newer record unreadable. The three possible outcomes differ: the
        // earlier save gives (2, 9, 0), the later one (1, 9, 25), and a new count of the stars
        // would give 4 points.
        profile.Stores.Saves.Save(new SerializedStats { Point = 2, totalPoint = 9 }, "Stats.stats", "Stats");
        profile.Stores.Saves.Save(new SerializedStats { Point = 1, totalPoint = 9, Hp = 25 }, "Stats.stats", "Stats");
        var path = Path.Combine(profile.Folder.Saves, "Stats", "Stats.stats");
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..10]);

        var screen = Screen(profile, chapters: 1);
        Assert.Equal((2, 9, 0), (screen.point, screen.totalEarnedPoint, screen.hp));
    }

    [Fact]
    public void A_stored_record_is_shown_as_it_is_and_the_stars_are_not_counted_again()
    {
        using var profile = new ProfileWorld();
        SaveChapter(profile, 1, stars: 5);
        // The record disagrees with the 5 stars on purpose, so a recount would show up in the
        // numbers.
        profile.Stores.Saves.Save(new SerializedStats { Point = 1, totalPoint = 3, Hp = 50 }, "Stats.stats", "Stats");
        var screen = Screen(profile, chapters: 1);
        Assert.Equal((1, 3, 50), (screen.point, screen.totalEarnedPoint, screen.hp));
        Assert.Equal("+50", screen.CharacterStats[0].bonusStat!.Text);
        // The base label leaves out the bought bonus: 300 here and the 50 in its own label.
        Assert.Equal("Health: 300", screen.CharacterStats[0].baseStat!.Text);
    }

    [Fact]
    public void Spending_a_point_raises_the_stat_saves_and_plays_the_effect_but_not_without_points()
    {
        using var profile = new ProfileWorld();
        // One star gives exactly one point, so the second UpgradeStat below has nothing to spend
        // and must raise no second effect.
        SaveChapter(profile, 1, stars: 1);
        var screen = Screen(profile, chapters: 1);
        var effects = new Counter();
        // The counter joins after the screen is built, so only events from the upgrades are
        // counted. EventBus is static and outlives this test, which is why the listener is removed
        // in the finally block even when an assertion fails.
        EventBus.Register(effects);
        try
        {
            var crit = screen.CharacterStats[3];
            crit.UpgradeStat();
            crit.UpgradeStat();

            Assert.Equal(1, effects.Count);
            Assert.Equal((0, 1), (screen.point, screen.critChance));
            Assert.Equal("+1%", crit.bonusStat!.Text);
            Assert.Equal(1, profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!.CritChance);
        }
        finally
        {
            EventBus.Unregister(effects);
        }
    }

    [Fact]
    public void A_stat_at_its_maximum_shows_the_marker_and_the_last_step_may_pass_it()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { Point = 5, totalPoint = 5 }, "Stats.stats", "Stats");
        // With steps of 3 and a maximum of 5, the stat goes 0, 3, 6. At 3 it is still below the
        // maximum, so another step is allowed and is not cut back to 5.
        var asset = new ScriptableObjectStats { initRegen = 0, regenPerPoint = 3, maxRegen = 5 };
        var screen = Screen(profile, chapters: 0, asset);
        var regen = screen.CharacterStats[1];
        Assert.True(regen.PlusBtn!.ActiveSelf);
        regen.UpgradeStat();
        regen.UpgradeStat();
        Assert.Equal(6, screen.regen);
        Assert.False(regen.PlusBtn.ActiveSelf);
        Assert.True(regen.maxText!.ActiveSelf);
    }

    /// <summary>
    /// Here maximum counts upgrades, not the stat's value; the stat's own limit is maximum * step.
    /// In the second row the limit is 10: four upgrades reach 8 and leave the plus button, the
    /// fifth reaches 10 and swaps it for the marker.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5)]
    [InlineData(2, 5, 10)]
    public void A_stat_that_lands_exactly_on_its_maximum_shows_the_marker(int step, int maximum, int points)
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { Point = points, totalPoint = points }, "Stats.stats", "Stats");
        var asset = new ScriptableObjectStats { initRegen = 0, regenPerPoint = step, maxRegen = maximum * step };
        var screen = Screen(profile, chapters: 0, asset);
        var regen = screen.CharacterStats[1];
        for (var i = 0; i < maximum - 1; i++)
        {
            regen.UpgradeStat();
        }
        Assert.True(regen.PlusBtn!.ActiveSelf);
        Assert.False(regen.maxText!.ActiveSelf);
        regen.UpgradeStat();
        Assert.Equal(maximum * step, screen.regen);
        Assert.False(regen.PlusBtn.ActiveSelf);
        Assert.True(regen.maxText.ActiveSelf);
    }

    /// <summary>
    /// The price is 10 vouchers: 10 leaves 0, 15 leaves 5, and 9 is refused with the balance and
    /// the stats as they were.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(15, true, 5)]
    [InlineData(9, false, 9)]
    public void A_reset_costs_its_price_and_gives_every_point_back_but_never_on_credit(int vouchers, bool done, int left)
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { Point = 1, totalPoint = 4, Hp = 50, GrenadeDmg = 20, CritDmg = 10 }, "Stats.stats", "Stats");
        var screen = Screen(profile, chapters: 0);
        // Screen leaves this notice unset, so it is attached here before the reset that may need
        // to show it.
        screen.notEnoughVoucher = Notice(profile.World);
        CurrencyFixture(profile).AddVoucher(vouchers);

        screen.ResetStats();

        Assert.Equal(left, Holdout.Game.Meta.Currency.CurrencyManager.Instance!.Voucher);
        // A reset sets the unspent points to totalPoint, 4 here, instead of adding up what each
        // stat had cost.
        Assert.Equal(done ? 4 : 1, screen.point);
        Assert.Equal(done ? 0 : 50, screen.hp);
        Assert.Equal(!done, screen.notEnoughVoucher.IsShown);
        Assert.Equal(done ? 4 : 1, profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
    }

    [Fact]
    public void A_reset_with_nothing_bought_still_costs_the_price()
    {
        using var profile = new ProfileWorld();
        // Points left and total are equal, so nothing has been spent. The reset still takes all 10
        // vouchers and the points stay at 2.
        profile.Stores.Saves.Save(new SerializedStats { Point = 2, totalPoint = 2 }, "Stats.stats", "Stats");
        var screen = Screen(profile, chapters: 0);
        CurrencyFixture(profile).AddVoucher(10);
        screen.ResetStats();
        Assert.Equal((0, 2), (Holdout.Game.Meta.Currency.CurrencyManager.Instance!.Voucher, screen.point));
    }

    /// <summary>
    /// Screen adds a currency manager itself, so after it this returns that same instance, and the
    /// vouchers go to the one the reset charges.
    /// </summary>
    private static Holdout.Game.Meta.Currency.CurrencyManager CurrencyFixture(ProfileWorld profile) =>
        Holdout.Game.Meta.Currency.CurrencyManager.Instance ?? profile.AddCurrency();

    private static UiAnimatedPanel Notice(World world)
    {
        var obj = world.CreateObject("Notice");
        obj.AddComponent<UiRect>();
        var panel = obj.AddComponent<UiAnimatedPanel>();
        // Starts hidden, so that IsShown can turn true only through the code under test.
        panel.SetShownImmediately(false);
        return panel;
    }

    /// <summary>
    /// Fills stars level by level, three to each: 5 stars give the first level all three and the
    /// second level its first two. The four levels have room for 12 stars, and a larger number
    /// would run past the last level.
    /// </summary>
    private static void SaveChapter(ProfileWorld profile, int chapter, int stars)
    {
        var levels = ChapterProgress.NewLevels(4);
        for (var i = 0; i < stars; i++)
        {
            levels[i / 3].CollectedStars[i % 3] = true;
        }
        profile.Stores.Saves.Save(new Progress { Levels = levels }, SaveFiles.ChapterFileName(chapter), SaveFiles.ProgressFolder);
    }

    /// <summary>The menu's stat screen with its six widgets and the chapters it counts, built as the menu scene builds them.</summary>
    private static CharacterStatsUI Screen(ProfileWorld profile, int chapters, ScriptableObjectStats? asset = null)
    {
        var world = profile.World;
        // Objects are created and wired inside one batch, and the step after it lets the finished
        // screen start with its chapters, widgets and currency in place. EndBatch stands in a
        // finally block so that an exception can't leave the batch open.
        world.BeginBatch();
        CharacterStatsUI screen;
        try
        {
            var all = world.CreateObject("Chapters").AddComponent<AllChapter>();
            var list = new ChapterProgress[chapters];
            for (var i = 0; i < chapters; i++)
            {
                list[i] = ChapterFixture.Add(world, i + 1, 4);
            }
            all.allChapters = list;
            profile.AddCurrency();
            screen = world.CreateObject(SaveFiles.StatsName).AddComponent<CharacterStatsUI>();
            screen.baseStats = asset;
            screen.pointText = UiBuilder.Text(world.CreateObject("Canvas").Transform, "Points", "");
            // The tests pick widgets by position (0 health, 1 regeneration, 3 critical chance), so
            // this order must stay.
            screen.CharacterStats = [Widget<HpStats>(world), Widget<RegenStats>(world), Widget<ReturnDamageStat>(world),
                Widget<CritChanceStat>(world), Widget<CritDamageStat>(world), Widget<GrenadeStat>(world)];
        }
        finally
        {
            world.EndBatch();
        }
        profile.Host.Step();
        return screen;
    }

    /// <summary>
    /// Builds one stat row. The plus button and the maximum marker are separate child objects,
    /// because the tests read the active state of each on its own.
    /// </summary>
    private static CharacterStat Widget<T>(World world) where T : CharacterStat, new()
    {
        var obj = world.CreateObject(typeof(T).Name);
        var widget = obj.AddComponent<T>();
        widget.baseStat = obj.AddComponent<UiText>();
        widget.bonusStat = world.CreateObject("Bonus", obj.Transform).AddComponent<UiText>();
        widget.PlusBtn = world.CreateObject("Plus", obj.Transform);
        widget.maxText = world.CreateObject("Max", obj.Transform);
        return widget;
    }

    /// <summary>
    /// Counts stat effect events and ignores other game events, so unrelated traffic on the bus
    /// can't change the result.
    /// </summary>
    private sealed class Counter : IEventListener<GameEvent>
    {
        public int Count { get; private set; }

        public void Receive(GameEvent e)
        {
            if (e.EventName == GameEventNames.StatEffect)
            {
                Count++;
            }
        }
    }
}
