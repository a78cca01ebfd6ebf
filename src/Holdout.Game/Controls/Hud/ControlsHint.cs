using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Controls.Hud;

/// <summary>
/// The first level's controls hint: the bindings as they stand now, in the words of the device the player last
/// used, rewritten when either changes; it fades out after <see cref="ShowFor"/> seconds.
/// </summary>
public sealed class ControlsHint : Component
{
    private InputDeviceKind? _shownFor;
    private float _age;

    public UiText? Text { get; set; }

    public UiCanvasGroup? Group { get; set; }

    public float ShowFor { get; set; } = 30f;

    /// <summary>The hint's text for a device, from the current bindings.</summary>
    public static string Compose(ActionMap map, InputDeviceKind device)
    {
        if (device == InputDeviceKind.Touch)
        {
            return "Left stick: move · Right stick: aim, let go to fire (pull back to cancel) · Buttons: melee, roll, grenade";
        }
        string N(string action) => BindingFor(map, action, device);
        var aim = device == InputDeviceKind.Gamepad ? N("Look") : "Mouse";
        return $"{N("Move")}: move · {aim}: aim · {N("Fire")}: fire · {N("Aim")}: aim from cover · {N("Reload")}: reload · "
            + $"{N("Roll")}: roll · {N("Melee")}: melee · {N("Grenade")}: grenade · {N("Cover")}: cover · {N("Switch")}: weapon";
    }

    /// <summary>The name of the first binding of <paramref name="action"/> that <paramref name="device"/> can press, or "".</summary>
    public static string BindingFor(ActionMap map, string action, InputDeviceKind device)
    {
        if (!map.TryGet(action, out var a))
        {
            return "";
        }
        foreach (var b in a.Bindings)
        {
            var pad = b.Source is BindingSource.Button or BindingSource.Axis or BindingSource.Stick;
            if (pad == (device == InputDeviceKind.Gamepad))
            {
                return BindingNames.Of(b);
            }
        }
        return "";
    }

    protected override void OnFrame()
    {
        _age += Clock.DeltaTime;
        var devices = ControlDevices.Instance;
        // With the on-screen controls up, the sticks are what the player is looking at.
        var device = devices is { TouchControlsShown: true } ? InputDeviceKind.Touch : devices?.Last ?? InputDeviceKind.KeyboardMouse;
        if (Text is not null && _shownFor != device)
        {
            _shownFor = device;
            Text.Text = Compose(InputWorld.Of(World).Actions, device);
        }
        if (Group is not null)
        {
            Group.Alpha = Math.Clamp(ShowFor - _age, 0f, 1f);
        }
        if (_age > ShowFor + 1f)
        {
            SceneObject.SetActive(false);
        }
    }
}
