using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// Health bars over the other side's characters in sight, and an arrow at the screen's edge for each one out of
/// sight (mirrored when it is behind the camera), kept off the HUD's panels. Before the local player is known every
/// character counts.
/// </summary>
public sealed class EnemiesDisplayMultiplayer : CharacterBarsDisplay
{
    private readonly Dictionary<SceneObject, UiRect> _away = new();
    private readonly List<SceneObject> _keptBars = new();
    private readonly List<ScreenRect> _panels = new();

    /// <summary>Builds one arrow; its text shows the direction chosen by <see cref="ArrowAngle"/>.</summary>
    public Func<Transform, UiRect>? ArrowPrototype;

    /// <summary>HUD panels the arrows keep off (see <see cref="ArrowRoom"/>).</summary>
    public List<UiRect> KeepOff { get; } = new();

    /// <summary>The arrow's place (fractions of the screen) and angle in degrees (0 points up, 90 left).</summary>
    public static (Vector2 At, float Angle) ArrowAngle(Vector3 p)
    {
        var x = p.Z < 0f ? 1f - p.X : p.X;
        var y = p.Z < 0f ? 1f - p.Y : p.Y;
        if (y > 0.95f)
        {
            return x < 0.05f ? (new(0.05f, 0.95f), 45f) : x > 0.95f ? (new(0.95f, 0.95f), -45f) : (new(x, 0.95f), 0f);
        }
        if (y < 0.05f)
        {
            return x < 0.05f ? (new(0.05f, 0.05f), 135f) : x > 0.95f ? (new(0.95f, 0.05f), -135f) : (new(x, 0.05f), 180f);
        }
        return x < 0.05f ? (new(0.05f, y), 90f) : x > 0.95f ? (new(0.95f, y), -90f) : (new(x, y), 0f);
    }

    /// <summary>Enemy bars hold their offset in screen heights on both axes.</summary>
    protected override Vector2 BarPosition(Vector3 p, float w, float h) => new(p.X * w + Offset.X * h, p.Y * h + Offset.Y * h);

    protected override bool Takes(Combatant character) => character.Motor is not null && (Player is null || character.Side != Player.Side);

    protected override void OnAfterFrame()
    {
        base.OnAfterFrame();
        _keptBars.Clear();
        _keptBars.AddRange(_keep);
        _keep.Clear();
        var camera = RenderWorld.Of(World).MainCamera;
        var rect = GetComponent<UiRect>();
        if (ArrowPrototype is null || camera is null || rect is null)
        {
            Forget(_away);
            return;
        }
        var ui = UiSystem.Install(World);
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        var scale = rect.PixelScale;
        _panels.Clear();
        foreach (var panel in KeepOff)
        {
            if (panel.SceneObject.ActiveInHierarchy)
            {
                _panels.Add(panel.Rect);
            }
        }
        var whole = new ScreenRect(0f, 0f, screen.X, screen.Y);
        var living = CombatRegistry.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (!Takes(c) || _keptBars.Contains(c.SceneObject))
            {
                continue;
            }
            var (at, angle) = ArrowAngle(CameraSight.ViewportPoint(camera, c.Transform.Position, screen));
            _keep.Add(c.SceneObject);
            if (!_away.TryGetValue(c.SceneObject, out var arrow))
            {
                arrow = ArrowPrototype(Transform);
                arrow.AnchorMin = Vector2.Zero;
                arrow.AnchorMax = Vector2.Zero;
                _away[c.SceneObject] = arrow;
            }
            var centre = ArrowRoom.Clear(new Vector2(at.X * screen.X, (1f - at.Y) * screen.Y), arrow.SizeDelta * scale * 0.5f, _panels, whole);
            arrow.AnchoredPosition = centre / scale;
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            if (arrow.GetComponentInChildren<UiText>() is { } glyph)
            {
                glyph.Text = Glyph(angle);
            }
        }
        Forget(_away);
    }

    /// <summary>The painter draws no turned rectangles, so the turn is shown by the arrow's glyph.</summary>
    private static string Glyph(float angle) => angle switch
    {
        0f => "^",
        180f => "v",
        90f or 45f or 135f => "<",
        _ => ">",
    };
}
