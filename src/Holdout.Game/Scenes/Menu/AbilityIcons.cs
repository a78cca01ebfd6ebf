/*
 * Draws ability badges from plain rounded rectangles, with no image files. Build makes the badge,
 * scales a small drawing by its size and can add a caption; Caption and Colour supply the text and
 * fill. All three switch on the same type and send any value without its own case to the REFLECT %
 * look, so a new ability needs a case in each.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Allies;

namespace Holdout.Game.Scenes.Menu;

/// <summary>The icon of each special ability: a coloured badge with a small drawing, and the ability's short name.</summary>
public static class AbilityIcons
{
    public static string Caption(Allies type) => type switch
    {
        Allies.Agnes => "HEAL",
        Allies.Drake => "GRENADE",
        Allies.Simone => "CRIT %",
        Allies.Jack => "ARMOUR %",
        _ => "REFLECT %",
    };

    public static UiColor Colour(Allies type) => type switch
    {
        Allies.Agnes => UiTheme.Heal,
        Allies.Drake => new UiColor(230, 150, 60),
        Allies.Simone => UiTheme.Money,
        Allies.Jack => new UiColor(120, 185, 255),
        _ => new UiColor(180, 120, 255),
    };

    /// <summary>A badge of <paramref name="size"/> with the ability's drawing; with a caption to its right when <paramref name="caption"/>.</summary>
    public static SceneObject Build(Transform parent, Allies type, float size, bool caption)
    {
        var root = UiBuilder.Rect(parent, "Ability " + type);
        // With a caption the width is fixed at 260, so a badge of size 40 leaves 210 for the text
        // after the gap of 10.
        root.Place(UiAlignment.Left, Vector2.Zero, new Vector2(caption ? 260f : size, size));
        // A corner radius of half the size turns the square into a circle.
        var badge = UiBuilder.Image(root.Transform, "Badge", Colour(type), size * 0.5f);
        badge.HitTarget = false;
        badge.Rect!.Place(UiAlignment.Left, Vector2.Zero, new Vector2(size, size));
        // The drawings are laid out for a badge of 40. At size 80, k is 2 and a bar of 24 by 8
        // becomes 48 by 16.
        var k = size / 40f;
        var ink = new UiColor(20, 24, 32);
        switch (type)
        {
            case Allies.Agnes:
                // Two crossed bars make a plus sign.
                Mark(badge.Transform, UiColor.White, 0, 0, 24 * k, 8 * k, 2 * k);
                Mark(badge.Transform, UiColor.White, 0, 0, 8 * k, 24 * k, 2 * k);
                break;
            case Allies.Drake:
                Mark(badge.Transform, ink, 0, 3 * k, 20 * k, 22 * k, 10 * k);
                Mark(badge.Transform, ink, 0, -10 * k, 8 * k, 6 * k, 1 * k);
                break;
            case Allies.Simone:
                // A clear fill with an outline gives a ring 24 across; the two lines of 30 stick
                // out 3 on each side as a crosshair.
                var ring = Mark(badge.Transform, UiColor.Clear, 0, 0, 24 * k, 24 * k, 12 * k);
                ring.OutlineWidth = 3 * k;
                ring.OutlineColor = ink;
                Mark(badge.Transform, ink, 0, 0, 4 * k, 30 * k, 1 * k);
                Mark(badge.Transform, ink, 0, 0, 30 * k, 4 * k, 1 * k);
                break;
            case Allies.Jack:
                Mark(badge.Transform, ink, 0, -2 * k, 22 * k, 18 * k, 4 * k);
                Mark(badge.Transform, ink, 0, 8 * k, 14 * k, 10 * k, 6 * k);
                break;
            default:
                Mark(badge.Transform, ink, -5 * k, -5 * k, 18 * k, 6 * k, 3 * k);
                Mark(badge.Transform, ink, 5 * k, 5 * k, 18 * k, 6 * k, 3 * k);
                break;
        }
        if (caption)
        {
            var text = UiBuilder.Text(root.Transform, "Caption", Caption(type), 22f, UiAlignment.Left, UiTheme.Text);
            text.Rect!.Stretch(size + 10f, 0f, 0f, 0f);
            text.Wrap = false;
        }
        return root.SceneObject;
    }

    /// <summary>
    /// Places one piece by its offset from the badge's centre, with positive y pointing down.
    /// </summary>
    private static UiImage Mark(Transform parent, UiColor color, float x, float y, float w, float h, float radius)
    {
        var image = UiBuilder.Image(parent, "Mark", color, radius);
        image.HitTarget = false;
        image.Rect!.Place(UiAlignment.Center, new Vector2(x, y), new Vector2(w, h));
        return image;
    }
}
