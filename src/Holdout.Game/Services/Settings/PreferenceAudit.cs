using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Game.Controls;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// Looks over the stored preferences at start-up and names, one warning each, what the game will not use: keys
/// it does not know and bindings it cannot read (those slots keep their defaults). Nothing is changed or removed,
/// so a newer version's keys survive a run of an older one.
/// </summary>
public static class PreferenceAudit
{
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        PrefKeys.Money, PrefKeys.Voucher, PrefKeys.Equipped, PrefKeys.MainCharacterHP, PrefKeys.GameQuality, PrefKeys.NickName, PrefKeys.RelayAddress,
        PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.SfxVolume, Meta.Shop.PurchaseJournal.Key,
        ControlSettings.CameraShakeKey, ControlSettings.TouchControlsKey, ControlSettings.MouseSensitivityKey,
        ControlSettings.StickSensitivityKey, ControlSettings.InvertYKey, ControlSettings.StickDeadZoneKey,
        DisplayOptions.WindowModeKey, DisplayOptions.ResolutionKey, DisplayOptions.VSyncKey, DisplayOptions.FrameCapKey,
        DisplayOptions.UiScaleKey, DisplayOptions.PauseOnFocusLossKey,
    };

    /// <summary>Answers how many warnings were written. <paramref name="isWeaponKey"/> tells the weapon keys (their gun names).</summary>
    public static int Run(IEnumerable<string> keys, IPreferences preferences, ActionMap bindings, Func<string, bool> isWeaponKey, Log log)
    {
        var warnings = 0;
        foreach (var key in keys)
        {
            var problem = Problem(key, preferences, bindings, isWeaponKey);
            if (problem is not null)
            {
                log.Warning(problem);
                warnings++;
            }
        }
        return warnings;
    }

    private static string? Problem(string key, IPreferences preferences, ActionMap bindings, Func<string, bool> isWeaponKey)
    {
        if (Known.Contains(key) || isWeaponKey(key))
        {
            return null;
        }
        if (!key.StartsWith("Input.", StringComparison.Ordinal))
        {
            return $"Preference {key} is not one the game knows: ignored";
        }
        var parts = key.Split('.');
        if (parts.Length != 3 || !bindings.TryGet(parts[1], out var action) || !int.TryParse(parts[2], out var slot) || slot < 0 || slot >= action.Bindings.Count)
        {
            return $"Preference {key} names no control: ignored";
        }
        var stored = preferences.GetString(key);
        return stored.Length == 0 || InputBinding.TryParse(stored, out _)
            ? null
            : $"Preference {key} holds \"{stored}\", not a key or button: {parts[1]} keeps its default";
    }
}
