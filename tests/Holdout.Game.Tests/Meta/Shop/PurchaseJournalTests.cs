using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;
using Holdout.Game.Content;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Shop;

/// <summary>
/// A purchase is killed after each of its writes in turn; the next run, on the same preference file, must show
/// either the purchase not made and nothing paid, or the purchase made and paid once.
/// </summary>
public sealed class PurchaseJournalTests
{
    public static TheoryData<int, int, int, int> KillPoints()
    {
        var data = new TheoryData<int, int, int, int>();
        for (var writes = 0; writes <= 4; writes++)
        {
            // Buying the SMG: level 0 → 1 for 600. Upgrading it: level 2 → 3 for 600 as well.
            data.Add(writes, 0, 1, 600);
            data.Add(writes, 2, 3, 600);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_purchase_killed_after_any_write_is_neither_lost_nor_paid_twice(int writesBeforeKill, int fromLevel, int toLevel, int price)
    {
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "holdout-kill-" + Guid.NewGuid().ToString("N")));
        var file = new PreferenceStore(folder.PreferencesFile, new Log());
        file.SetInt("money", 1000);
        file.SetInt("SMG", fromLevel);
        var paid = false;
        using (var host = new HeadlessHost())
        {
            // The run that dies: every write of the game goes through the store that stops after a few.
            var dying = new DyingPreferences(file, writesBeforeKill);
            GameStores.Install(host.World, SaveFiles.OpenStore(folder.Saves, host.World.Log), dying);
            var currency = host.World.CreateObject("Currency").AddComponent<CurrencyManager>();
            var content = MetaContent.Of(host.World);
            try
            {
                PurchaseJournal.Pay(dying, currency, WeaponRecords.Of(host.World), content.Find("SMG")!, toLevel, price);
                paid = true;
            }
            catch (DyingPreferences.ProcessKilled)
            {
            }
        }

        using var next = ProfileWorld.Open(folder);
        var prefs = next.Stores.Preferences;

        var (money, level) = (prefs.GetInt("money"), prefs.GetInt("SMG"));
        if (writesBeforeKill == 0)
        {
            Assert.Equal((1000, fromLevel), (money, level));
        }
        else
        {
            Assert.Equal((1000 - price, toLevel), (money, level));
        }
        Assert.Equal("", prefs.GetString(PurchaseJournal.Key));
        Assert.Equal(writesBeforeKill >= 4, paid);
    }

    [Fact]
    public void An_unreadable_receipt_is_dropped_with_a_warning_and_changes_no_balance()
    {
        using var first = new ProfileWorld();
        first.Stores.Preferences.SetInt("money", 70);
        first.Stores.Preferences.SetString(PurchaseJournal.Key, "garbage");

        using var next = first.Reopen();

        Assert.Equal((70, ""), (next.Stores.Preferences.GetInt("money"), next.Stores.Preferences.GetString(PurchaseJournal.Key)));
        Assert.Contains(next.Host.LogSink.Entries, e => e.Message.Contains("unreadable shop receipt", StringComparison.Ordinal));
    }
}
