/*
 * Builds the level's control overlay on one canvas and hands the parts to the components that run
 * them. Build makes the crosshair first, then a touch layer with two sticks and three buttons, and
 * on the first level a hint strip. Much of it starts switched off, so the components that hold the
 * references sit on objects that stay active. Offsets grow rightwards and downwards, so controls
 * anchored to the bottom have a negative y.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls;
using Holdout.Game.Controls.Hud;
using Holdout.Game.Controls.Touch;
using Holdout.Kits.Controls;

namespace Holdout.Game.Scenes;

/// <summary>
/// The level's control overlays: the floating sticks and the melee, roll and grenade buttons (in a thumb arc left
/// of the weapon panel), shown only while touch is in use or forced; the crosshair and aim line; and on the first
/// level the controls hint. Everything here learns the local player from the player event, so it follows a
/// character that comes back after dying.
/// </summary>
public static class ControlsHud
{
    /// <summary>
    /// Width and height of a round button; half of it, 44, is the corner radius that makes the
    /// square a circle.
    /// </summary>
    private const float ButtonSize = 88f;

    public static SceneObject Build(World world, bool firstLevel)
    {
        var canvas = UiBuilder.Canvas(world, "Controls HUD", 4);
        var root = canvas.Transform;
        Aim(world, root);
        var controls = UiBuilder.Rect(root, "Touch controls").Stretch();
        // Sits on the canvas and not on the layer it controls, because the layer itself is
        // switched off below.
        canvas.SceneObject.AddComponent<TouchControlsVisibility>().Controls = controls.SceneObject;
        Stick<TouchMovementMultiplayer>(controls.Transform, "Movement stick", UiAlignment.BottomLeft, new Vector2(190f, -210f));
        Stick<TouchAimingMultiplayer>(controls.Transform, "Aiming stick", UiAlignment.BottomRight, new Vector2(-190f, -300f));
        // The three centres are about 122 and 110 apart, which leaves gaps of some 34 and 22
        // between buttons 88 wide. Check these distances when moving one.
        Button<RollTouch>(controls.Transform, "ROLL", new Vector2(-400f, -64f), UiTheme.Friendly);
        Button<MeleeTouchMultiplayer>(controls.Transform, "MELEE", new Vector2(-460f, -170f), UiTheme.Hostile);
        var grenade = Button<GrenadeTouch>(controls.Transform, "GRENADE", new Vector2(-430f, -276f), UiTheme.AccentDim);
        var fill = UiBuilder.Image(grenade.Transform, "Cooldown", new UiColor(10, 12, 16, 190), ButtonSize * 0.5f);
        fill.Rect!.Stretch();
        // The shade covers the whole button, so it must not take the press meant for the button
        // beneath it.
        fill.HitTarget = false;
        fill.FillMethod = UiFillMethod.Radial;
        grenade.AddComponent<GrenadeCooldown>().cooldownImage = fill;
        // Done once the children are in place; the layer stays hidden until touch is used or
        // forced.
        controls.SceneObject.SetActive(false);
        if (firstLevel)
        {
            Hint(root);
        }
        return canvas.SceneObject;
    }

    private static void Aim(World world, Transform root)
    {
        var layer = UiBuilder.Rect(root, "Crosshair layer").Stretch();
        var mark = UiBuilder.Rect(layer.Transform, "Crosshair");
        // Anchored at the top left with its pivot in the centre, so a position given to the mark
        // is the screen point its middle lies on.
        mark.Place(UiAlignment.TopLeft, Vector2.Zero, new Vector2(34f, 34f), UiAlignment.Center);
        Ring(mark.Transform, "Ring", new UiColor(255, 255, 255, 230), 34f, 3f);
        var dot = UiBuilder.Image(mark.Transform, "Dot", UiTheme.Accent, 4f);
        dot.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(8f, 8f));
        dot.HitTarget = false;
        // A line in the world and not a UI element, so it is not under the canvas object that
        // Build returns.
        var line = world.CreateObject("Aim line").AddComponent<LineRenderer>();
        line.Width = 0.07f;
        line.SceneObject.SetActive(false);
        // On the layer, which stays active, while the mark and the line both start hidden.
        var crosshair = layer.AddComponent<Crosshair>();
        crosshair.Mark = mark;
        crosshair.AimLine = line;
        mark.SceneObject.SetActive(false);
    }

    /// <summary>
    /// T decides what the stick does; the visuals are the same. The component sits on the resting
    /// base, while the centre ring, finger ring and knob are children of the layer, so they can be
    /// placed apart from the base. Both rings start hidden.
    /// </summary>
    private static void Stick<T>(Transform layer, string name, UiAlignment corner, Vector2 at) where T : TouchBaseMultiplayer, new()
    {
        var baseRect = UiBuilder.Rect(layer, name);
        baseRect.Place(corner, at, new Vector2(200f, 200f), UiAlignment.Center);
        Ring(baseRect.Transform, "Rest ring", new UiColor(255, 255, 255, 70), 200f, 4f);
        var center = Ring(layer, name + " centre", new UiColor(255, 255, 255, 150), 200f, 5f);
        var selection = Ring(layer, name + " finger", UiTheme.Accent.WithAlpha(0.9f), 64f, 4f);
        var knob = UiBuilder.Image(layer, name + " knob", new UiColor(255, 255, 255, 190), 42f);
        knob.HitTarget = false;
        knob.Rect!.Place(UiAlignment.TopLeft, Vector2.Zero, new Vector2(84f, 84f), UiAlignment.Center);
        var stick = baseRect.AddComponent<T>();
        stick.Control = knob.Rect;
        stick.Center = center.Rect;
        stick.Selection = selection.Rect;
        center.SceneObject.SetActive(false);
        selection.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A ring is an image with a clear fill and a coloured outline, its corner radius half its
    /// size. It takes no pointer hits, so it never blocks the control around it.
    /// </summary>
    private static UiImage Ring(Transform parent, string name, UiColor colour, float size, float width)
    {
        var ring = UiBuilder.Image(parent, name, UiColor.Clear, size * 0.5f);
        ring.OutlineColor = colour;
        ring.OutlineWidth = width;
        ring.HitTarget = false;
        ring.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(size, size));
        return ring;
    }

    private static SceneObject Button<T>(Transform layer, string label, Vector2 at, UiColor colour) where T : PressButton, new()
    {
        var image = UiBuilder.Image(layer, label + " button", colour.WithAlpha(0.85f), ButtonSize * 0.5f);
        image.OutlineColor = new UiColor(255, 255, 255, 200);
        image.OutlineWidth = 3f;
        image.Rect!.Place(UiAlignment.BottomRight, at, new Vector2(ButtonSize, ButtonSize), UiAlignment.Center);
        // Labels longer than five letters get the smaller type to fit the circle: GRENADE is set
        // at 15, MELEE and ROLL at 18.
        var text = UiBuilder.Text(image.Transform, "Label", label, label.Length > 5 ? 15f : 18f, UiAlignment.Center);
        text.Bold = true;
        text.Rect!.Stretch();
        image.AddComponent<T>();
        return image.SceneObject;
    }

    /// <summary>
    /// The text starts empty and is handed to ControlsHint along with the group. The strip, its
    /// text and the group all let the pointer through, so the hint does not block play.
    /// </summary>
    private static void Hint(Transform root)
    {
        var back = UiBuilder.Panel(root, "Controls hint", UiTheme.Backing);
        back.HitTarget = false;
        back.Rect!.Place(UiAlignment.Top, new Vector2(0f, 142f), new Vector2(1100f, 40f));
        var text = UiBuilder.Text(back.Transform, "Text", "", 18f, UiAlignment.Center);
        text.Rect!.Stretch(10f, 0f, 10f, 0f);
        text.HitTarget = false;
        var hint = back.AddComponent<ControlsHint>();
        hint.Text = text;
        hint.Group = back.AddComponent<UiCanvasGroup>();
        hint.Group.BlocksPointer = false;
    }
}
