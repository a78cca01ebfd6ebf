using Holdout.Engine.Storage;

namespace Holdout.Game.Controls;

/// <summary>When the on-screen sticks and buttons are shown.</summary>
public enum TouchControlsMode
{
    /// <summary>Shown while the last input came from a touch screen.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}

/// <summary>
/// The control preferences, read where they are used so a change on the settings screen applies at once.
/// A key that was never stored reads its default rather than the store's 0.
/// </summary>
public sealed class ControlSettings(IPreferences? preferences)
{
    public const string CameraShakeKey = "Settings.CameraShake";
    public const string TouchControlsKey = "Settings.TouchControls";
    public const string MouseSensitivityKey = "Settings.MouseSensitivity";
    public const string StickSensitivityKey = "Settings.StickSensitivity";
    public const string InvertYKey = "Settings.InvertY";
    public const string StickDeadZoneKey = "Settings.StickDeadZone";

    public bool CameraShake => Int(CameraShakeKey, 1) == 1;

    public TouchControlsMode TouchControls => Int(TouchControlsKey, 0) switch
    {
        1 => TouchControlsMode.Always,
        2 => TouchControlsMode.Never,
        _ => TouchControlsMode.Auto,
    };

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    /// <summary>How fast the character swings round to the mouse; 1 is the standard speed.</summary>
    public float MouseSensitivity => Sensitivity(MouseSensitivityKey);

    /// <summary>How far the on-screen stick travels for full effect, and how fast the pad's right stick swings the aim.</summary>
    public float StickSensitivity => Sensitivity(StickSensitivityKey);

    public bool InvertY => Int(InvertYKey, 0) == 1;

    /// <summary>Kept inside 0…0.9 so a bad stored value cannot swallow the whole stick.</summary>
    public float StickDeadZone => Math.Clamp(Float(StickDeadZoneKey, 0.15f), 0f, 0.9f);

    /// <summary>Kept inside the slider's range, so a bad stored value can neither freeze the aim nor make it jump.</summary>
    private float Sensitivity(string key)
    {
        var value = Float(key, 1f);
        return float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
    }

    private int Int(string key, int fallback) =>
        preferences is not null && preferences.HasKey(key) ? preferences.GetInt(key) : fallback;

    private float Float(string key, float fallback) =>
        preferences is not null && preferences.HasKey(key) ? preferences.GetFloat(key) : fallback;
}
