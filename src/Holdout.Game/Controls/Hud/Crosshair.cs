/*
 * Chooses each frame between two aiming marks, one at the mouse and one on the ground, and shows
 * at most one of them. The controller to follow comes from the player event or, when this
 * component is enabled late, from LocalPlayer. OnFrame reads the device last used and the
 * controller's aiming state, then moves and shows the marks through Show. Without a living, active
 * character both are hidden.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Events;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Controls.Hud;

/// <summary>
/// Where the shots go: a crosshair under the mouse for mouse aiming, and an aim line on the ground from the gun
/// toward the aim for a gamepad's stick or the on-screen aiming stick. It follows the controller of the player
/// announced last, so a character that comes back after dying gets it too.
/// </summary>
public sealed class Crosshair : Component, IEventListener<MMGameObjectPlayerEvent>
{
    private const float LineLength = 9f;

    public UiRect? Mark { get; set; }

    public LineRenderer? AimLine { get; set; }

    public MobileControllerMultiplayer? Controller { get; set; }

    /// <summary>
    /// An event without an object, or whose object has no controller, clears Controller, and the
    /// next frame hides both marks.
    /// </summary>
    public void Receive(MMGameObjectPlayerEvent e) => Controller = e.GObject?.GetComponent<MobileControllerMultiplayer>();

    protected override void OnEnabled()
    {
        this.RegisterFor<MMGameObjectPlayerEvent>();
        // The player may have been announced before this component was listening, so the last
        // announcement is looked up as well.
        if (LocalPlayer.Announced(World) is { } player)
        {
            Controller = player.GetComponent<MobileControllerMultiplayer>();
        }
    }

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();

    protected override void OnFrame()
    {
        var devices = ControlDevices.Instance;
        var device = devices?.Last ?? InputDeviceKind.KeyboardMouse;
        var state = InputWorld.Of(World).State;
        var motor = Controller?.Motor;
        var alive = motor is { IsAlive: true } && Controller is { IsActiveAndEnabled: true };
        var mouseAim = alive && device == InputDeviceKind.KeyboardMouse && state.MousePresent && devices is not { TouchControlsShown: true }
            && !UiSystem.Install(World).IsPointerOverUi();
        if (Mark is not null)
        {
            Show(Mark.SceneObject, mouseAim);
            if (mouseAim && Mark.ParentRect is { } layer)
            {
                var p = state.MousePosition;
                // Converts screen pixels to the parent's own units: with the parent at X 0 and a
                // scale of 1.5, a mouse at 960 gives 640.
                Mark.AnchoredPosition = new Vector2((p.X - layer.Rect.X) / layer.PixelScale.X, (p.Y - layer.Rect.Y) / layer.PixelScale.Y);
            }
        }
        var c = Controller;
        // A pending shot keeps the line up after the stick is let go, until the shot leaves. An
        // aim point counts only for the gamepad, because the mouse sets one too.
        var stickAim = alive && c is not null && !mouseAim && (c.HasAiming || c.IsFirePending || (c.HasAimPoint && device == InputDeviceKind.Gamepad));
        if (AimLine is null)
        {
            return;
        }
        Show(AimLine.SceneObject, stickAim);
        if (stickAim)
        {
            // Only X and Z of this point place the line's start, so the fallback height does not
            // show on the ground.
            var from = motor!.EquippedGun?.MuzzlePosition ?? motor.Transform.Position + Vector3.UnitY * 1.2f;
            var to = MathUtil.Flat(motor.AimTarget - from);
            // Normalizing a zero vector would give NaN, so an aim right at the muzzle falls back
            // to the body's facing.
            var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : motor.Forward;
            var start = new Vector3(from.X, 0.06f, from.Z);
            AimLine.SetPoints(start, start + dir * LineLength);
            // Grey marks a stick aim that would not fire if let go now.
            AimLine.Colour = c!.IsAllowedToFire || c.HasAimPoint ? new Rgba(255, 90, 60, 200) : new Rgba(200, 200, 200, 150);
        }
    }

    private static void Show(SceneObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
