/*
 * Fills the aiming and camera controls from the stored settings once at start, then writes each
 * later change straight to the preferences under its own key. There is no apply or cancel step.
 * Controls left null are skipped, so a screen may offer only some of them.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Services.Settings;

/// <summary>The aiming and camera choices of the settings screen, stored as they change.</summary>
public sealed class ControlSettingsUI : Component
{
    public UiSlider? mouseSensitivity { get; set; }

    public UiSlider? stickSensitivity { get; set; }

    public UiSlider? stickDeadZone { get; set; }

    public UiToggle? invertY { get; set; }

    public UiToggle? cameraShake { get; set; }

    public UiDropdown? touchControls { get; set; }

    protected override void OnStarted()
    {
        var preferences = GameStores.Of(World).Preferences;
        var settings = new ControlSettings(preferences);
        Bind(mouseSensitivity, settings.MouseSensitivity, v => preferences.SetFloat(ControlSettings.MouseSensitivityKey, v));
        Bind(stickSensitivity, settings.StickSensitivity, v => preferences.SetFloat(ControlSettings.StickSensitivityKey, v));
        Bind(stickDeadZone, settings.StickDeadZone, v => preferences.SetFloat(ControlSettings.StickDeadZoneKey, v));
        // Switches are stored as the integers 1 and 0.
        Bind(invertY, settings.InvertY, on => preferences.SetInt(ControlSettings.InvertYKey, on ? 1 : 0));
        Bind(cameraShake, settings.CameraShake, on => preferences.SetInt(ControlSettings.CameraShakeKey, on ? 1 : 0));
        if (touchControls is not null)
        {
            // The dropdown index is the enum's number, so the options must be listed in the order
            // of the enum's values.
            touchControls.SetValueWithoutNotify((int)settings.TouchControls);
            touchControls.ValueChanged += v => preferences.SetInt(ControlSettings.TouchControlsKey, v);
        }
    }

    private static void Bind(UiSlider? slider, float value, Action<float> store)
    {
        if (slider is null)
        {
            return;
        }
        // The stored value is shown silently and before subscribing, so opening the screen does
        // not write preferences; only a later change does.
        slider.SetValueWithoutNotify(value);
        slider.ValueChanged += store;
    }

    private static void Bind(UiToggle? toggle, bool value, Action<bool> store)
    {
        if (toggle is null)
        {
            return;
        }
        // Same order as for sliders: show the stored state first, then listen.
        toggle.SetIsOnWithoutNotify(value);
        toggle.ValueChanged += store;
    }
}
