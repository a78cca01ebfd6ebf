/*
 * Checks how the weapon file becomes shop weapons: the shipped list, the figures of each level,
 * and what is reported when an entry or the whole file is bad. A bad entry costs only itself,
 * while a missing or unreadable file leaves an empty list, and in each of these cases exactly one
 * error is recorded. Tests that need bad input write it to a temporary folder, made by the
 * constructor and deleted by Dispose for each test.
 */
using Holdout.Game.Content;
using Holdout.Game.Meta.Shop;

namespace Holdout.Game.Tests.Content;

public sealed class WeaponContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdout-weapons-" + Guid.NewGuid().ToString("N"));

    public WeaponContentTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void The_shipped_weapons_are_six_with_the_pistol_as_default_and_a_full_table_each()
    {
        var errors = new List<ContentError>();

        var weapons = WeaponContent.Load(LevelContent.DefaultFolder(), errors);

        Assert.Empty(errors);
        Assert.Equal(["Pistol", "SMG", "Shotgun", "Assault Rifle", "Sniper Rifle", "Machine Gun"], weapons.Select(w => w.gunName));
        Assert.Equal(["Pistol"], weapons.Where(w => w.isDefault).Select(w => w.gunName));
        foreach (var w in weapons)
        {
            // A weapon needs one row of upgrades for each level up to maxLevel, and each row must
            // fill all five attributes.
            Assert.Equal(w.maxLevel, w.attributeDefinitions.AttributesUpgradeByLevel.Count);
            Assert.Equal(5, w.attributeDefinitions.UnitAttributes.Count);
            Assert.All(w.attributeDefinitions.AttributesUpgradeByLevel, l => Assert.Equal(5, l.Attributes.Count));
        }
    }

    /// <summary>
    /// Each row holds one bad weapon, the entry name expected in the error and a text its problem
    /// must contain. A row breaks one rule, so a single error is expected: for example, maxLevel 2
    /// with one level listed is reported under "levels". The last row is sound by itself and fails
    /// only because Pistol is already taken.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { """{"gunName": "", "model": "smg", "maxLevel": 1, "levels": [{}]}""", "weapon 2 ''", "gunName" },
        { """{"gunName": "SMG", "model": "laser", "maxLevel": 1, "levels": [{}]}""", "weapon 2 'SMG'", "model" },
        { """{"gunName": "SMG", "model": "smg", "maxLevel": 2, "levels": [{}]}""", "weapon 2 'SMG'", "levels" },
        { """{"gunName": "money", "model": "smg", "maxLevel": 1, "levels": [{}]}""", "weapon 2 'money'", "gunName" },
        { """{"gunName": "SMG", "model": "smg", "maxLevel": 1, "levels": [{"ammoCapacity": 0}]}""", "weapon 2 'SMG', level 1", "ammoCapacity" },
        { """{"gunName": "SMG", "model": "smg", "maxLevel": 1, "scales": {"error": 0}, "levels": [{}]}""", "weapon 2 'SMG', scales", "error" },
        { """{"gunName": "Pistol", "model": "smg", "maxLevel": 1, "levels": [{}]}""", "weapon 2 'Pistol'", "used twice" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bad_weapon_is_named_with_its_field_and_left_out_while_the_others_load(string weapon, string entry, string field)
    {
        // A good Pistol always comes first. It shows that loading carries on around the bad entry,
        // and it makes that entry "weapon 2", since names count from 1.
        File.WriteAllText(Path.Combine(_folder, WeaponContent.File),
            "{\"weapons\": [" + """{"gunName": "Pistol", "isDefault": true, "model": "pistol", "maxLevel": 1, "levels": [{"damage": 9}]}""" + "," + weapon + "]}");
        var errors = new List<ContentError>();

        var weapons = WeaponContent.Load(_folder, errors);

        Assert.Equal(["Pistol"], weapons.Select(w => w.gunName));
        var error = Assert.Single(errors);
        Assert.Equal((WeaponContent.File, entry), (error.File, error.Entry));
        Assert.Contains(field, error.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "file not found")]
    [InlineData("{\"weapons\": [", "bad JSON")]
    public void A_missing_or_broken_file_leaves_no_weapons_and_says_why(string text, string problem)
    {
        // An empty text stands for the missing file: nothing is written, so the loader finds only
        // the empty folder.
        if (text.Length > 0)
        {
            File.WriteAllText(Path.Combine(_folder, WeaponContent.File), text);
        }
        var errors = new List<ContentError>();

        Assert.Empty(WeaponContent.Load(_folder, errors));
        Assert.Contains(problem, Assert.Single(errors).Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_entries_map_to_the_figures_of_each_level()
    {
        // The error list is thrown away because another test already requires the shipped file to
        // load without errors.
        var smg = WeaponContent.Load(LevelContent.DefaultFolder(), []).First(w => w.gunName == "SMG");

        Assert.Equal(22, smg.Figure(2, WeaponUpgradeTypes.ShootRange));
        Assert.Equal(12, smg.Figure(2, WeaponUpgradeTypes.FireRate));
        Assert.Equal(600, smg.Price(2));
        // Asking for a level without a figure gives null and does not throw.
        Assert.Null(smg.Figure(5, WeaponUpgradeTypes.Damage));
        Assert.Equal(10, smg.Scale(WeaponUpgradeTypes.Error)!.maxValue);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
