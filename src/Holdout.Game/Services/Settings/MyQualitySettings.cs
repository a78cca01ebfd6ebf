/*
 * Applies the stored quality level at scene start and handles later choices from the dropdown.
 * ChangeLevel is the path for a choice: it checks the index, sets the level, updates the dropdown
 * and stores the result. Without a dropdown, a stored level is applied directly and nothing is
 * written.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// The graphics-quality choice: applied again whenever a scene starts, and stored 1-based under
/// <see cref="GraphicTag"/> so that 0 means never chosen. Also restores the stored volumes.
/// </summary>
public sealed class MyQualitySettings : Component
{
    public AudioMixer? mixer { get; set; }

    public UiDropdown? dropDown { get; set; }

    public string GraphicTag { get; set; } = PrefKeys.GameQuality;

    public void ChangeLevel(int value)
    {
        var quality = RenderWorld.Of(World).Quality;
        if (value < 0 || value >= quality.Levels.Count)
        {
            Log.Warning($"Quality level {value} does not exist: keeping {quality.Current.Name}");
            return;
        }
        quality.SetLevel(value);
        // Updated silently, because a notification would call this method again.
        dropDown?.SetValueWithoutNotify(value);
        // Level 0 is stored as 1 and level 2 as 3, which leaves 0 free.
        GameStores.Of(World).Preferences.SetInt(GraphicTag, value + 1);
    }

    protected override void OnStarted()
    {
        var preferences = GameStores.Of(World).Preferences;
        var quality = RenderWorld.Of(World).Quality;
        var stored = preferences.GetInt(GraphicTag);
        // The upper bound is inclusive because stored values are 1-based: with three levels, 1 to
        // 3 are valid and 4 is rejected.
        if (stored < 0 || stored > quality.Levels.Count)
        {
            Log.Warning($"Preference {GraphicTag} holds {stored}, not a quality level: using {quality.Current.Name}");
            stored = 0;
        }
        if (dropDown is not null)
        {
            dropDown.ValueChanged += ChangeLevel;
            // With nothing stored, the dropdown's own starting value is applied and also saved, so
            // it counts as chosen from then on.
            ChangeLevel(stored != 0 ? stored - 1 : dropDown.Value);
        }
        else if (stored != 0)
        {
            quality.SetLevel(stored - 1);
        }
        VolumeSettings.Restore(mixer ?? AudioWorld.Of(World).Mixer, preferences, Log);
    }
}
