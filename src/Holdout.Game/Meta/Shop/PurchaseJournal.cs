using System.Globalization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Meta.Shop;

/// <summary>
/// A purchase is four preference writes: a receipt naming the weapon, its new level and the balance before and
/// after; the money; the level; the receipt cleared. Each write is atomic on its own. A run that is cut short
/// leaves either no receipt (nothing was spent) or a receipt, which the next start finishes: it takes the money
/// if the balance still reads the old value and stores the level. So a purchase is never lost and never paid twice.
/// </summary>
public static class PurchaseJournal
{
    /// <summary>String: the receipt of a purchase in progress, empty when none is.</summary>
    public const string Key = "ShopReceipt";

    public static void Pay(IPreferences preferences, CurrencyManager currency, WeaponRecords records, GunScriptableObject gun, int level, int price)
    {
        var before = currency.money;
        var inv = CultureInfo.InvariantCulture;
        preferences.SetString(Key, string.Create(inv, $"{before}|{before - price}|{level}|{gun.gunName}"));
        currency.ReduceMoney(price);
        records.SetLevel(gun, level);
        preferences.SetString(Key, "");
    }

    /// <summary>Finishes a purchase that a previous run left half-written; run before anything reads the balance.</summary>
    public static void Settle(IPreferences preferences, Log log)
    {
        var receipt = preferences.GetString(Key);
        if (receipt.Length == 0)
        {
            return;
        }
        var parts = receipt.Split('|', 4);
        var inv = CultureInfo.InvariantCulture;
        if (parts.Length != 4 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, inv, out var before) ||
            !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, inv, out var after) || !int.TryParse(parts[2], inv, out var level) ||
            parts[3].Length == 0)
        {
            log.Warning($"An unreadable shop receipt was dropped: '{receipt}'");
            preferences.SetString(Key, "");
            return;
        }
        var gunName = parts[3];
        if (preferences.GetInt(PrefKeys.Money) == before)
        {
            preferences.SetInt(PrefKeys.Money, after);
        }
        if (preferences.GetInt(gunName) < level)
        {
            preferences.SetInt(gunName, level);
        }
        preferences.SetString(Key, "");
        log.Info($"Finished a purchase the last run left unfinished: {gunName} at level {level}, money {before} → {after}");
    }
}
