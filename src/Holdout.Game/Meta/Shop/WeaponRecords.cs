using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Content;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Shop;

/// <summary>
/// The stored weapon levels and the equipped weapon, read with their limits: a level outside 0…maxLevel, or an
/// "Equipped" naming no weapon, reads as the default and is warned about once. Nothing is written back on a read.
/// </summary>
public sealed class WeaponRecords
{
    private readonly IPreferences _preferences;
    private readonly MetaContent _content;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public WeaponRecords(IPreferences preferences, MetaContent content, Log log)
    {
        _preferences = preferences;
        _content = content;
        _log = log;
    }

    /// <summary>The world's records: one for the whole run, so each bad value is warned about once.</summary>
    public static WeaponRecords Of(World world)
    {
        if (world.FindState<WeaponRecords>() is { } existing)
        {
            return existing;
        }
        var records = new WeaponRecords(GameStores.Of(world).Preferences, MetaContent.Of(world), world.Log);
        world.SetState(records);
        return records;
    }

    /// <summary>The weapon's level: 0 = not bought.</summary>
    public int Level(GunScriptableObject gun)
    {
        var stored = _preferences.GetInt(gun.gunName);
        if (stored >= 0 && stored <= gun.maxLevel)
        {
            return stored;
        }
        var fallback = gun.isDefault ? 1 : 0;
        Warn(gun.gunName, $"Stored level {stored} of {gun.gunName} is outside 0…{gun.maxLevel}; using {fallback}");
        return fallback;
    }

    public void SetLevel(GunScriptableObject gun, int level) => _preferences.SetInt(gun.gunName, level);

    /// <summary>The gun name of the equipped weapon: empty until one is equipped, the default one for an unknown name.</summary>
    public string EquippedName
    {
        get
        {
            var stored = _preferences.GetString(PrefKeys.Equipped);
            if (stored.Length == 0 || _content.Find(stored) is not null)
            {
                return stored;
            }
            var fallback = _content.Default?.gunName ?? "";
            Warn(PrefKeys.Equipped, $"\"{PrefKeys.Equipped}\" names no weapon ('{stored}'); using {(fallback.Length > 0 ? fallback : "none")}");
            return fallback;
        }
    }

    public void Equip(GunScriptableObject gun) => _preferences.SetString(PrefKeys.Equipped, gun.gunName);

    private void Warn(string key, string message)
    {
        if (_warned.Add(key))
        {
            _log.Warning(message);
        }
    }
}
