/*
 * Shows floating combat numbers through a fixed pool of labels, where label i mirrors entry i of
 * the current CombatText. The labels are built once, hidden, on creation. After each frame the
 * active entries are projected through the main camera, and their labels are placed, coloured and
 * faded to match. Entries are only read here, never aged or removed.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Hud;

/// <summary>Draws the floating combat numbers of <see cref="CombatText"/> as UI labels placed over the 3D scene.</summary>
public sealed class CombatTextView : Component
{
    private static readonly UiColor DamageColor = new(255, 255, 255);
    private static readonly UiColor CriticalColor = new(255, 210, 60);
    private static readonly UiColor HealColor = new(90, 230, 110);

    private readonly UiText[] _labels = new UiText[CombatText.Capacity];

    public float FontSize { get; set; } = 30f;

    protected override void OnCreated()
    {
        for (var i = 0; i < _labels.Length; i++)
        {
            var label = UiBuilder.Text(Transform, "Number", "", FontSize, UiAlignment.Center);
            label.Wrap = false;
            label.Rect!.SizeDelta = new Vector2(160f, 40f);
            // Equal anchors pin the label to a single corner, so AnchoredPosition acts as a plain
            // offset from it.
            label.Rect.AnchorMin = Vector2.Zero;
            label.Rect.AnchorMax = Vector2.Zero;
            label.SceneObject.SetActive(false);
            _labels[i] = label;
        }
    }

    protected override void OnAfterFrame()
    {
        var text = CombatText.Instance;
        var camera = RenderWorld.Of(World).MainCamera;
        var rect = GetComponent<UiRect>();
        if (text is null || camera is null || rect is null)
        {
            return;
        }
        var ui = UiSystem.Install(World);
        var screen = new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        var scale = rect.PixelScale;
        var entries = text.Entries;
        for (var i = 0; i < _labels.Length; i++)
        {
            var label = _labels[i];
            var e = entries[i];
            var p = e.Active ? camera.WorldToScreen(e.Position, screen) : default;
            // An inactive entry has the default p, whose Z is 0; a point behind the camera fails
            // the depth test too.
            var show = e.Active && p.Z > 0f;
            if (label.SceneObject.ActiveSelf != show)
            {
                label.SceneObject.SetActive(show);
            }
            if (!show)
            {
                continue;
            }
            label.Text = NumberText.Of(e.Amount);
            // Healing outranks critical for colour, but a critical heal still gets the larger size
            // below, 30 becoming 39.
            var colour = e.Healing ? HealColor : e.Critical ? CriticalColor : DamageColor;
            // Opacity falls linearly with age: halfway through Lifetime it is 0.5.
            label.Color = colour.WithAlpha(1f - e.Age / text.Lifetime);
            label.FontSize = e.Critical ? FontSize * 1.3f : FontSize;
            // Screen pixels to reference units of a rectangle anchored at the top-left corner.
            label.Rect!.AnchoredPosition = new Vector2(p.X / scale.X, p.Y / scale.Y);
        }
    }
}
