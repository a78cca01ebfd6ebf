using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;

namespace Holdout.Kits.Ui;

/// <summary>
/// A slider that remembers its position (0…1) in the preference store under its tag followed by
/// <see cref="KeySuffix"/>; until it is first moved it shows <see cref="DefaultValue"/>.
/// </summary>
public sealed class StoredSlider : Component
{
    public const string KeySuffix = "DarkSliderValue";

    public string Tag { get; set; } = string.Empty;

    public UiSlider? Slider { get; set; }

    public IPreferences? Preferences { get; set; }

    public float DefaultValue { get; set; } = 1f;

    public string Key => Tag + KeySuffix;

    protected override void OnStarted()
    {
        if (Slider is null || Preferences is null)
        {
            Log.Warning($"{SceneObject.Name}: a stored slider needs its slider and the preference store");
            return;
        }
        var value = DefaultValue;
        if (Preferences.HasKey(Key))
        {
            var stored = Preferences.GetFloat(Key);
            value = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : DefaultValue;
        }
        Slider.SetValueWithoutNotify(Slider.Min + value * (Slider.Max - Slider.Min));
        Slider.ValueChanged += _ => Preferences.SetFloat(Key, Slider.NormalizedValue);
    }
}
