/*
 * Turns the weapon file into GunScriptableObject instances, in file order. Load reads the file and
 * passes each entry to Check, which reports through the shared errors list; only an entry that
 * added no error goes on to Build. Build does no checking itself, so it relies on Check having
 * proved the level count and the hit kind. Scales and levels share one figure type, so
 * CheckFigures and Figures serve both. A rule for a new field belongs in Check and its conversion
 * in Build.
 */
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Shop;
using Holdout.Game.Scenes.Weapons;
using Holdout.Kits.Combat;

namespace Holdout.Game.Content;

/// <summary>
/// Reads content/weapons.json into the shop's weapon assets. Each weapon is checked on its own: a bad one is
/// listed with its field and left out, and the shop and the level go on with the others.
/// </summary>
public static class WeaponContent
{
    public const string File = "weapons.json";

    /// <summary>
    /// A gun's name doubles as its preference key, so a gun named like one of these would share
    /// that key's stored value. The comparison is ordinal, so case matters.
    /// </summary>
    private static readonly HashSet<string> ReservedKeys = new(StringComparer.Ordinal)
    {
        PrefKeys.Money, PrefKeys.Voucher, PrefKeys.Equipped, PrefKeys.MainCharacterHP, PrefKeys.GameQuality, PrefKeys.NickName,
        PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.SfxVolume, PurchaseJournal.Key,
    };

    public static List<GunScriptableObject> Load(string folder, List<ContentError> errors)
    {
        var weapons = new List<GunScriptableObject>();
        var file = LevelContent.Read(folder, File, ContentJsonContext.Default.WeaponsFile, errors);
        if (file is null)
        {
            // Without a file the caller gets an empty list, not null.
            return weapons;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < file.Weapons.Count; i++)
        {
            var data = file.Weapons[i];
            var entry = $"weapon {i + 1} '{data?.GunName}'";
            if (data is null)
            {
                errors.Add(new ContentError(File, $"weapon {i + 1}", "the entry is empty"));
                continue;
            }
            // The error count is the verdict: if it is 4 before Check and 6 after, the entry has
            // two faults and is left out; if it is still 4, the weapon is built.
            var before = errors.Count;
            Check(data, entry, names, errors);
            if (errors.Count == before)
            {
                weapons.Add(Build(data));
            }
        }
        // Only accepted weapons are counted, and FindAll keeps their order, so the message names
        // the first default that passed its checks.
        var defaults = weapons.FindAll(w => w.isDefault);
        if (defaults.Count > 1)
        {
            errors.Add(new ContentError(File, "isDefault", $"{defaults.Count} weapons are marked default; '{defaults[0].gunName}' is taken"));
        }
        return weapons;
    }

    /// <summary>
    /// Goes on after a fault, so one pass can list several for the same weapon; only a wrong level
    /// count ends it early.
    /// </summary>
    private static void Check(WeaponData w, string entry, HashSet<string> names, List<ContentError> errors)
    {
        // A blank or reserved name never enters the set. Any other name is claimed here even if a
        // later check rejects the weapon, so a second entry with that name is still reported as a
        // duplicate.
        if (string.IsNullOrWhiteSpace(w.GunName))
        {
            errors.Add(new ContentError(File, entry, "gunName: a weapon needs a name"));
        }
        else if (ReservedKeys.Contains(w.GunName))
        {
            errors.Add(new ContentError(File, entry, $"gunName: '{w.GunName}' is a preference key of its own"));
        }
        else if (!names.Add(w.GunName))
        {
            errors.Add(new ContentError(File, entry, "gunName: the name is used twice"));
        }
        if (w.MaxLevel < 1)
        {
            errors.Add(new ContentError(File, entry, "maxLevel: must be at least 1"));
        }
        if (w.BuyPrice < 0)
        {
            errors.Add(new ContentError(File, entry, "buyPrice: must not be negative"));
        }
        if (!WeaponModels.IsKnown(w.Model))
        {
            errors.Add(new ContentError(File, entry, $"model: unknown model '{w.Model}' ({string.Join(", ", WeaponModels.Names)})"));
        }
        // TryParse alone would let through other members of HitKind, so the parsed value is also
        // held against these four. Build parses the same text again and counts on it having passed
        // here.
        if (!Enum.TryParse<HitKind>(w.HitKind, out var kind) || kind is not (HitKind.Pistol or HitKind.Rifle or HitKind.Shotgun or HitKind.Sniper))
        {
            errors.Add(new ContentError(File, entry, $"hitKind: '{w.HitKind}' is not Pistol, Rifle, Shotgun or Sniper"));
        }
        if (w.Pellets < 1 || w.Pellets > 20)
        {
            errors.Add(new ContentError(File, entry, "pellets: must be 1 to 20"));
        }
        if (w.ReloadTime <= 0f || w.ReserveMagazines < 0)
        {
            errors.Add(new ContentError(File, entry, "reloadTime must be above 0 and reserveMagazines not negative"));
        }
        CheckFigures(w.Scales, entry + ", scales", errors, scale: true);
        // Build walks Levels by index and numbers the levels from it, so the count has to equal
        // maxLevel: with maxLevel 5, four entries are an error. After a mismatch the entries
        // themselves are not checked.
        if (w.Levels is null || w.Levels.Count != w.MaxLevel)
        {
            errors.Add(new ContentError(File, entry, $"levels: needs one entry per level, {w.MaxLevel}, found {w.Levels?.Count ?? 0}"));
            return;
        }
        for (var l = 0; l < w.Levels.Count; l++)
        {
            var level = w.Levels[l];
            var where = $"{entry}, level {l + 1}";
            if (level is null)
            {
                errors.Add(new ContentError(File, where, "the entry is empty"));
                continue;
            }
            if (level.Price < 0)
            {
                errors.Add(new ContentError(File, where, "price: must not be negative"));
            }
            CheckFigures(level, where, errors, scale: false);
        }
    }

    private static void CheckFigures(WeaponFiguresData? f, string where, List<ContentError> errors, bool scale)
    {
        if (f is null)
        {
            return;
        }
        // A scale of 0 would divide a bar by zero; a magazine or rate of 0 would leave a gun that never fires.
        var least = scale ? 1 : 0;
        // Only error depends on the case: its least is 0 for a level and 1 for a scale. The other
        // four need at least 1 either way.
        Figure(f.ShootRange, "shootRange", Math.Max(1, least), where, errors);
        Figure(f.FireRate, "fireRate", 1, where, errors);
        Figure(f.Error, "error", least, where, errors);
        Figure(f.Damage, "damage", Math.Max(1, least), where, errors);
        Figure(f.AmmoCapacity, "ammoCapacity", 1, where, errors);
    }

    private static void Figure(int? value, string field, int least, string where, List<ContentError> errors)
    {
        // The pattern fails on null, so a figure left out passes and only a value that is present
        // is measured against least.
        if (value is { } v && v < least)
        {
            errors.Add(new ContentError(File, where, $"{field}: must be at least {least}"));
        }
    }

    private static GunScriptableObject Build(WeaponData w)
    {
        var definition = new AttributeDefinition();
        // Each scale becomes a range from 0 to its value; a figure missing from the scales gets no
        // UnitAttribute.
        foreach (var (type, value) in Figures(w.Scales))
        {
            definition.UnitAttributes.Add(new UnitAttribute { WeaponUpgradeTypes = type, minValue = 0, maxValue = value });
        }
        for (var l = 0; l < w.Levels.Count; l++)
        {
            // Index 0 becomes LEVEL 1, so five entries give levels 1 to 5.
            var level = new AllAtributesCommonUpgrade { LEVEL = l + 1, price = w.Levels[l].Price };
            foreach (var (type, value) in Figures(w.Levels[l]))
            {
                level.Attributes.Add(new AttributeUpgrade { WeaponUpgradeType = type, UpgradeValue = value });
            }
            definition.AttributesUpgradeByLevel.Add(level);
        }
        // Shot weight and pitch are clamped without a report: a weight of 1.5 becomes 1 and a
        // pitch of 0.2 becomes 0.5.
        return new GunScriptableObject
        {
            gunName = w.GunName,
            ID = w.Id,
            maxLevel = w.MaxLevel,
            buyPrice = w.BuyPrice,
            isDefault = w.IsDefault,
            attributeDefinitions = definition,
            Handling = new WeaponHandling(w.Model, Enum.Parse<HitKind>(w.HitKind), w.Pellets, w.ReloadTime, w.ReserveMagazines, Math.Clamp(w.ShotWeight, 0f, 1f),
                Math.Clamp(w.ShotPitch, 0.5f, 2f)),
        };
    }

    /// <summary>
    /// Yields only the figures that are present, so one left out adds no attribute rather than a 0.
    /// A null set yields nothing, which lets Build take a weapon whose scales are null.
    /// </summary>
    private static IEnumerable<(WeaponUpgradeTypes, int)> Figures(WeaponFiguresData? f)
    {
        if (f is null)
        {
            yield break;
        }
        if (f.ShootRange is { } range)
        {
            yield return (WeaponUpgradeTypes.ShootRange, range);
        }
        if (f.FireRate is { } rate)
        {
            yield return (WeaponUpgradeTypes.FireRate, rate);
        }
        if (f.Error is { } error)
        {
            yield return (WeaponUpgradeTypes.Error, error);
        }
        if (f.Damage is { } damage)
        {
            yield return (WeaponUpgradeTypes.Damage, damage);
        }
        if (f.AmmoCapacity is { } ammo)
        {
            yield return (WeaponUpgradeTypes.AmmoCapacity, ammo);
        }
    }
}
