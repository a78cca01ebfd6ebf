using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// The three stored volume sliders and what they do to the mixer. A slider never moved reads its default (full
/// volume) rather than the store's 0, whose logarithm would silence the group.
/// </summary>
public static class VolumeSettings
{
    public const float DefaultValue = 1f;

    public static readonly string[] Tags = [PrefKeys.MasterSliderTag, PrefKeys.MusicSliderTag, PrefKeys.SfxSliderTag];

    /// <summary>The stored slider position for <paramref name="tag"/>, 0…1; a missing or broken value reads the default.</summary>
    public static float Stored(IPreferences preferences, string tag, Log? log = null)
    {
        var key = PrefKeys.SliderKey(tag);
        if (!preferences.HasKey(key))
        {
            return DefaultValue;
        }
        var value = preferences.GetFloat(key);
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return value;
        }
        log?.Warning($"Preference {key} holds {value}, outside 0 to 1: using {DefaultValue}");
        return DefaultValue;
    }

    /// <summary>Sets each mixer group from its stored slider.</summary>
    public static void Restore(AudioMixer mixer, IPreferences preferences, Log? log = null)
    {
        foreach (var tag in Tags)
        {
            mixer.SetVolumeFromSlider(tag, Stored(preferences, tag, log));
        }
    }
}
