/*
 * Checks how stored weapon levels and the equipped weapon's name are read when they match nothing
 * in the game's content. WeaponRecords must substitute a default, warn once however often the
 * value is read, and leave the stored preference alone. The first two tests ask the records
 * directly; the last goes through ShopFixture to see the same rule on the weapons page.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Game.Content;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Shop;

public sealed class WeaponRecordsTests
{
    /// <summary>
    /// The default depends on the weapon: the Pistol falls back to level 1 and the SMG to 0. The
    /// last row is a valid level, which is returned as stored.
    /// </summary>
    [Theory]
    [InlineData("Pistol", -3, 1)]
    [InlineData("Pistol", 6, 1)]
    [InlineData("SMG", 99, 0)]
    [InlineData("SMG", -1, 0)]
    [InlineData("SMG", 5, 5)]
    public void A_stored_level_outside_the_table_reads_as_the_default_with_one_warning_and_is_not_rewritten(string gunName, int stored, int expected)
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetInt(gunName, stored);
        profile.Stores.Preferences.SetInt("money", 55);
        var records = WeaponRecords.Of(profile.World);
        var gun = MetaContent.Of(profile.World).Find(gunName)!;

        // Reading twice is deliberate: a warning given on each read would make the count below 2.
        var levels = new[] { records.Level(gun), records.Level(gun) };

        Assert.Equal([expected, expected], levels);
        Assert.Equal(expected == stored ? 0 : 1, Warnings(profile, gunName));
        Assert.Equal((stored, 55), (profile.Stores.Preferences.GetInt(gunName), profile.Stores.Preferences.GetInt("money")));
    }

    [Theory]
    [InlineData("Bazooka", "Pistol", 1)]
    [InlineData("", "", 0)]
    [InlineData("Sniper Rifle", "Sniper Rifle", 0)]
    public void An_equipped_name_of_no_weapon_reads_as_the_default_weapon(string stored, string expected, int warnings)
    {
        using var profile = new ProfileWorld();
        profile.Stores.Preferences.SetString("Equipped", stored);
        var records = WeaponRecords.Of(profile.World);

        Assert.Equal((expected, expected), (records.EquippedName, records.EquippedName));
        Assert.Equal(warnings, Warnings(profile, "Equipped"));
        Assert.Equal(stored, profile.Stores.Preferences.GetString("Equipped"));
    }

    [Fact]
    public void The_shop_with_a_bad_equipped_name_marks_the_default_weapon_and_keeps_running()
    {
        // The callback runs before the menu is loaded, so the shop meets the bad name on opening.
        using var f = new ShopFixture(before: p =>
        {
            p.Stores.Preferences.SetInt("Pistol", 2);
            p.Stores.Preferences.SetString("Equipped", "Bazooka");
        });

        Assert.True(f.Entry("Pistol").equippedIcon!.ActiveSelf);
        Assert.False(f.Entry("SMG").equippedIcon!.ActiveSelf);
        // The marker shows the Pistol, yet the preference still holds the unknown name.
        Assert.Equal("Bazooka", f.Equipped);
        Assert.Equal(1, Warnings(f.Profile, "Equipped"));
    }

    /// <summary>
    /// Entries are matched by the preference key in their text, so warnings about other keys do not
    /// disturb the count.
    /// </summary>
    private static int Warnings(ProfileWorld profile, string key) =>
        profile.Host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
}
