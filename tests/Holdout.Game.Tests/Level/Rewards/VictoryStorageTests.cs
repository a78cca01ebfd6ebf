/*
 * Checks that paying for a win and recording it stay one step across quits, kills and failed
 * writes. A ProfileWorld is one run of the game on a saved profile, a LevelRig adds a level with
 * its victory screen, and Reopen starts a later run on the same data. Most tests raise Victory,
 * run frames until the screen settles, then compare balances with the saved files. Chapter
 * progress, stats and money are stored separately, and a PendingVictory journal ties them
 * together. JournalSpy catches that journal on the event bus before it is removed.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Events;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Level.Rewards;

/// <summary>"Paid" and "recorded as won" as one step: a quit or a kill anywhere never pays a first win twice, and a failed write is said.</summary>
public sealed class VictoryStorageTests
{
    /// <summary>
    /// Limit of 1800 frames for a victory sequence. RunUntil returns false when the limit is
    /// reached, and the tests assert on that result, so a stuck count-up fails instead of hanging.
    /// </summary>
    private const int SequenceFrames = 60 * 30;

    [Fact]
    public void A_quit_while_the_rewards_are_still_counting_keeps_the_win_and_a_replay_pays_no_first_win_again()
    {
        // Declared outside the block because the figures of the first run are compared with the
        // preferences of the second.
        int money, vouchers;
        using var first = new ProfileWorld();
        {
            var rig = new LevelRig(first);
            MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 50);
            GameEvent.Trigger(GameEventNames.Victory);
            // Just past the start of the victory screen: the count-up has hardly begun.
            first.Host.RunSeconds(CanvasManager.VictoryDelay + 0.1f);
            // Guards the scenario itself: if the count-up had already settled, the test would no
            // longer cover a quit in the middle of it.
            Assert.False(rig.Screens.Manager.IsSettled);
            (money, vouchers) = (rig.Currency.Money, rig.Currency.Voucher);
        }

        using var second = first.Reopen();
        var saves = second.Stores.Saves;
        Assert.True(saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!.Levels[0].LevelComplete);
        Assert.Equal(3, saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
        // The balances in memory were already the final ones during the count-up, so the reopened
        // profile must hold the same totals although the screen never finished.
        Assert.Equal((money, vouchers), (second.Stores.Preferences.GetInt(PrefKeys.Money), second.Stores.Preferences.GetInt(PrefKeys.Voucher)));
        // The 50 picked up stays in the total and the win adds 110 to 160 on top, so money lands
        // between 160 and 210.
        Assert.InRange(money, 50 + 110, 50 + 160);

        var replay = new LevelRig(second);
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(second.Host.RunUntil(() => replay.Screens.Manager.IsSettled, SequenceFrames));
        // The saved completion makes this a replay: points are paid for the first win only, while
        // 1 to 3 vouchers are still paid. The stored points therefore stay at 3 and do not become
        // 6.
        Assert.Equal(0, replay.Screens.Manager.pointBonus);
        Assert.InRange(replay.Screens.Manager.voucherBonus, 1, 3);
        Assert.Equal(3, saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
    }

    [Fact]
    public void The_journal_written_before_any_reward_holds_exactly_what_the_owners_then_save()
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 30);
        // Must be listening before Victory is raised, because the journal is already gone from
        // disk once the screen has settled.
        using var spy = new JournalSpy(profile);
        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => rig.Screens.Manager.IsSettled, SequenceFrames));

        var journal = spy.Seen!;
        var saves = profile.Stores.Saves;
        Assert.Null(saves.Load<PendingVictory>(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder));
        Assert.Equal((1, 1), (journal.Chapter, journal.Level));
        // The journal carries final balances, not the amounts added by the win. That is what lets
        // it be applied again without paying twice.
        Assert.Equal((rig.Currency.Money, rig.Currency.Voucher), (journal.Money, journal.Voucher));
        var stats = saves.Load<SerializedStats>("Stats.stats", "Stats")!;
        Assert.Equal((stats.Point, stats.totalPoint), (journal.Stats!.Point, journal.Stats.totalPoint));
        var chapter = saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        // Comparing described text checks the levels by content, in order, and includes each star
        // flag.
        Assert.Equal(chapter.Levels.Select(Describe), journal.Levels.Select(Describe));
    }

    [Fact]
    public void A_win_a_kill_interrupted_is_stored_whole_at_the_next_start_and_only_once()
    {
        using var first = new ProfileWorld();
        var levels = ChapterProgress.NewLevels(10);
        levels[0].LevelUnlocked = true;
        // Records level 1 as won with two stars, which gives the flags true, true, false and
        // unlocks level 2, as the checks below expect.
        ChapterProgress.RecordWin(levels, 1, 2);
        // Killed after the journal and the money, before the chapter and the stats.
        first.Stores.Preferences.SetInt(PrefKeys.Money, 210);
        // Money is 210 in both the journal and the preferences, while the 5 vouchers are only in
        // the journal. Recovery must therefore set balances: adding them would give 420 money.
        first.Stores.Saves.Save(new PendingVictory
        {
            Chapter = 1, Level = 1, Levels = levels, Money = 210, Voucher = 5, Stats = new SerializedStats { Point = 2, totalPoint = 2 },
        }, SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder);

        using var second = first.Reopen();
        // A second restart shows that recovery runs once: the second run logs it and clears the
        // journal, and the third finds nothing to store.
        using var third = second.Reopen();

        var saves = third.Stores.Saves;
        var chapter = saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")!;
        Assert.True(chapter.Levels[0].LevelComplete && chapter.Levels[1].LevelUnlocked);
        Assert.Equal([true, true, false], chapter.Levels[0].CollectedStars);
        Assert.Equal(2, saves.Load<SerializedStats>("Stats.stats", "Stats")!.Point);
        Assert.Equal((210, 5), (third.Stores.Preferences.GetInt(PrefKeys.Money), third.Stores.Preferences.GetInt(PrefKeys.Voucher)));
        Assert.Null(saves.Load<PendingVictory>(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder));
        Assert.Contains(second.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("storing it now", StringComparison.Ordinal));
        Assert.DoesNotContain(third.Host.LogSink.Entries, e => e.Message.Contains("storing it now", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Stats", "Stats.stats")]
    [InlineData("LevelsProgress", "Chapter 1.progress")]
    public void A_victory_that_could_not_be_saved_says_what_and_why_in_the_log_and_on_the_screen(string folder, string file)
    {
        using var profile = new ProfileWorld();
        var rig = new LevelRig(profile);
        var manager = rig.Screens.Manager;
        Assert.False(manager.saveFailedNotice!.ActiveSelf);
        var path = Path.Combine(profile.Folder.Saves, folder, file);
        // CreateDirectory throws when a file already has that name, so an existing save is deleted
        // first. The folder left at the path then makes the write of this one store fail.
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        Directory.CreateDirectory(path);
        // Setting up the level may already have logged saves, so only the difference from this
        // count is checked.
        var savedBefore = profile.Host.LogSink.Count("Saved");

        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(profile.Host.RunUntil(() => manager.IsSettled, SequenceFrames));

        Assert.True(manager.SaveFailed);
        Assert.True(manager.saveFailedNotice.ActiveInHierarchy);
        Assert.Contains(profile.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"{folder}/{file}", StringComparison.Ordinal)
                                                          && e.Message.Contains("a folder is in the way", StringComparison.Ordinal));
        // Opening a folder as a file in .NET normally reports denied access, which would send a
        // player looking for a permission problem. The log has to name the folder in the way
        // instead.
        Assert.DoesNotContain(profile.Host.LogSink.Entries, e => e.Message.Contains("denied", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(profile.Host.LogSink.Entries, e => e.Message == "Victory rewards paid and saved");
        // "Saved" is written for the chapter only when the chapter reached the disk.
        Assert.Equal(folder == "Stats" ? 1 : 0, profile.Host.LogSink.Count("Saved") - savedBefore);
        Assert.True(profile.Stores.FailedWrites > 0);
    }

    [Theory]
    [InlineData("Stats", "Stats.stats")]
    [InlineData("LevelsProgress", "Chapter 1.progress")]
    public void A_win_one_owner_could_not_save_is_taken_back_whole_so_nothing_is_paid_or_recorded(string folder, string file)
    {
        using var first = new ProfileWorld();
        // Balances other than zero show that a failed win goes back to the earlier amounts and
        // does not simply clear them.
        first.Stores.Preferences.SetInt(PrefKeys.Money, 100);
        first.Stores.Preferences.SetInt(PrefKeys.Voucher, 4);
        var rig = new LevelRig(first);
        var manager = rig.Screens.Manager;
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 30);
        var path = Path.Combine(first.Folder.Saves, folder, file);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        Directory.CreateDirectory(path);

        GameEvent.Trigger(GameEventNames.Victory);
        Assert.True(first.Host.RunUntil(() => manager.IsSettled, SequenceFrames));

        Assert.True(manager.SaveFailed);
        // The 30 picked up during the level is withdrawn along with the bonuses, so money returns
        // to 100 and not to 130.
        Assert.Equal((100, 4), (rig.Currency.Money, rig.Currency.Voucher));
        Assert.Equal((0, 0, 0, 0), (manager.LevelMoney, manager.moneyBonus, manager.voucherBonus, manager.pointBonus));
        Assert.Equal(0, manager.StarsShown);
        Assert.Equal(CanvasManager.NotStoredNotice, manager.saveFailedNotice!.GetComponent<Engine.Ui.UiText>()!.Text);
        Assert.Contains(first.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not recorded as won and paid nothing", StringComparison.Ordinal));
        // The progress held in memory must be undone too, or the running game would still treat
        // level 1 as won.
        Assert.False(manager.Chapter!.IsComplete(1));

        using var second = first.Reopen();
        var saves = second.Stores.Saves;
        // No journal may remain, otherwise the next start would store the very win that was taken
        // back.
        Assert.Null(saves.Load<PendingVictory>(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder));
        Assert.Equal((100, 4), (second.Stores.Preferences.GetInt(PrefKeys.Money), second.Stores.Preferences.GetInt(PrefKeys.Voucher)));
        // Load can give null here, since a folder may stand where the chapter file belongs.
        // Comparing with true accepts null as well as false, and the stats check below treats null
        // as zero points in the same way.
        Assert.NotEqual(true, saves.Load<Progress>("Chapter 1.progress", "LevelsProgress")?.Levels[0].LevelComplete);
        Assert.Equal(0, saves.Load<SerializedStats>("Stats.stats", "Stats")?.Point ?? 0);
    }

    /// <summary>
    /// Turns a level into one line of text so two lists can be compared by value. The star flags
    /// are joined one by one, because printing the collection itself would show only its type.
    /// </summary>
    private static string Describe(SerializedLevel l) =>
        $"{l.LevelName} {l.LevelUnlocked} {l.LevelComplete} {string.Join(",", l.CollectedStars)}";

    /// <summary>Reads the journal while the owners are saving (their "Save" is raised between the journal and its removal).</summary>
    private sealed class JournalSpy : IEventListener<MMIntEvent>, IDisposable
    {
        private readonly ProfileWorld _profile;

        public JournalSpy(ProfileWorld profile)
        {
            _profile = profile;
            // Registration happens in the constructor, so the spy hears events from the moment it
            // exists until Dispose.
            EventBus.Register(this);
        }

        /// <summary>
        /// Stays null until a Save event arrives while the journal is on disk.
        /// </summary>
        public PendingVictory? Seen { get; private set; }

        public void Receive(MMIntEvent e)
        {
            // Each Save reads the journal again and replaces Seen, so the last one counts. A Save
            // raised after the journal's removal would leave null here and break the test that
            // uses it.
            if (e.Info == TypedEventNames.Save)
            {
                Seen = _profile.Stores.Saves.Load<PendingVictory>(SaveFiles.PendingVictoryFile, SaveFiles.JournalFolder);
            }
        }

        /// <summary>
        /// The bus is reached statically and outlives the test, so a spy left registered would go
        /// on reading from a disposed profile.
        /// </summary>
        public void Dispose() => EventBus.Unregister(this);
    }
}
