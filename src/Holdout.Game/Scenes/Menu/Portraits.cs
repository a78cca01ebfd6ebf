/*
 * Turns an ally type or a pet look into a small tree of UI images. Ally and Pet each create a
 * Painter, which makes the root rectangle and fixes the scale and the grey flag, and then lay
 * shapes on it with Painter.Shape, where grid units become UI units and colours become grey.
 * Shapes are added from back to front, so the order of the calls decides what covers what. Nothing
 * is cached: each call builds new objects under the given parent.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Allies;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// Flat portraits for the roster tiles and panels, drawn from rounded shapes on a 160 × 180 grid (y down):
/// each ally with its own silhouette and blue accents, each pet small and bright. A grey portrait is the
/// same drawing in shades of grey, for what is still locked.
/// </summary>
public static class Portraits
{
    /// <summary>
    /// These colours are shared: Blue, for instance, is used both for ally gear and for the pets'
    /// collar, so a change here shows in many portraits.
    /// </summary>
    private static readonly UiColor Navy = new(40, 70, 140);
    private static readonly UiColor Blue = new(70, 130, 235);
    private static readonly UiColor Sky = new(120, 185, 255);
    private static readonly UiColor Dark = new(30, 32, 40);
    private static readonly UiColor White = new(240, 244, 248);

    public static SceneObject Ally(Transform parent, Allies type, float height, bool grey)
    {
        // The height alone sets the size; the width follows as 160/180 of it. A type without a
        // case below gives an empty root, not null or an exception.
        var p = new Painter(parent, "Portrait " + type + (grey ? " grey" : ""), height, grey);
        switch (type)
        {
            case Allies.Agnes:
                // The hair goes first so the head covers its middle. It is 62 wide against a head
                // of 54, which leaves a rim of 4 units on each side.
                p.Shape(new UiColor(95, 60, 40), 80, 62, 62, 78, 28);
                Body(p, new UiColor(232, 236, 240), new UiColor(232, 190, 160), 100, 54);
                p.Shape(Blue, 80, 118, 58, 8, 3);
                // Two bars of 30 by 10 and 10 by 30 around the same centre make a cross.
                p.Shape(UiTheme.Heal, 80, 140, 30, 10, 2);
                p.Shape(UiTheme.Heal, 80, 140, 10, 30, 2);
                p.Shape(Blue, 80, 36, 52, 16, 8);
                p.Shape(White, 80, 32, 8, 8, 1);
                break;
            case Allies.Drake:
                Body(p, Navy, new UiColor(200, 150, 115), 132, 56);
                p.Shape(new UiColor(110, 80, 55), 80, 80, 44, 16, 8);
                p.Shape(Blue, 80, 38, 62, 28, 14);
                p.Shape(Dark, 80, 128, 128, 12, 4);
                for (var i = 0; i < 4; i++)
                {
                    // The centres fall at 40, 67, 94 and 121, so all four pieces stay on the belt,
                    // which runs from 16 to 144.
                    p.Shape(new UiColor(90, 130, 70), 40 + i * 27, 128, 16, 18, 8);
                }
                break;
            case Allies.Simone:
                p.Shape(new UiColor(30, 30, 36), 80, 74, 70, 50, 22);
                Body(p, new UiColor(50, 60, 80), new UiColor(170, 120, 90), 92, 52);
                p.Shape(Sky, 80, 106, 60, 12, 6);
                p.Shape(Blue, 74, 36, 66, 18, 9);
                p.Shape(Dark, 120, 120, 10, 110, 3);
                p.Shape(Sky, 120, 78, 14, 14, 7);
                break;
            case Allies.Jack:
                Body(p, new UiColor(55, 62, 80), new UiColor(215, 170, 135), 146, 58);
                p.Shape(Navy, 26, 112, 40, 36, 12);
                p.Shape(Navy, 134, 112, 40, 36, 12);
                p.Shape(new UiColor(85, 95, 115), 80, 44, 66, 40, 20);
                p.Shape(Sky, 80, 58, 54, 12, 5);
                p.Shape(Blue, 80, 146, 60, 30, 8);
                break;
            case Allies.Mike:
                // A width of 112 puts the arms at 24 and 136. The blue pieces at 26 and 134 below
                // rely on that, so they must move if the width changes.
                Body(p, new UiColor(70, 75, 85), new UiColor(180, 125, 95), 112, 54, bareArms: true);
                p.Shape(Blue, 80, 30, 14, 34, 6);
                p.Shape(Sky, 80, 120, 64, 54, 10);
                p.Shape(Blue, 26, 160, 30, 24, 10);
                p.Shape(Blue, 134, 160, 30, 24, 10);
                p.Shape(Dark, 80, 76, 40, 6, 3);
                break;
        }
        return p.Root;
    }

    public static SceneObject Pet(Transform parent, string look, float height, bool grey)
    {
        var p = new Painter(parent, "Portrait " + look + (grey ? " grey" : ""), height, grey);
        // The match is exact and case-sensitive. "pup" has no line of its own and takes the
        // default colours, as does an unknown look.
        var (fur, belly, ears) = look switch
        {
            "kitten" => (new UiColor(235, 140, 60), new UiColor(250, 220, 180), new UiColor(235, 140, 60)),
            "fox" => (new UiColor(230, 110, 40), White, Dark),
            "bunny" => (new UiColor(245, 245, 245), new UiColor(255, 215, 225), new UiColor(255, 190, 205)),
            _ => (new UiColor(205, 160, 100), new UiColor(245, 225, 190), new UiColor(140, 95, 55)),
        };
        // The tail is drawn before the body, which starts the next group and hides the tail's
        // root.
        switch (look)
        {
            case "kitten":
                p.Shape(fur, 128, 92, 12, 70, 6);
                break;
            case "fox":
                p.Shape(fur, 132, 118, 46, 34, 17);
                p.Shape(White, 150, 118, 16, 22, 8);
                break;
            case "bunny":
                p.Shape(White, 128, 128, 26, 26, 13);
                break;
            default:
                p.Shape(fur, 130, 110, 26, 12, 6);
                break;
        }
        p.Shape(fur, 92, 130, 92, 46, 22);
        p.Shape(belly, 86, 140, 56, 22, 11);
        // The legs span 148 to 172 and the body ends at 153, so they overlap by 5 units and show
        // no gap.
        foreach (var x in new[] { 60, 76, 110, 124 })
        {
            p.Shape(look == "fox" ? Dark : fur, x, 160, 12, 24, 5);
        }
        // The long ears come before the head so it covers their lower ends: the left one reaches
        // down to 70 and the head begins at 67. The ears of the other looks are drawn after the
        // head and lie on top of it.
        if (look == "bunny")
        {
            p.Shape(fur, 42, 40, 16, 60, 8);
            p.Shape(ears, 42, 44, 8, 46, 4);
            p.Shape(fur, 66, 38, 16, 60, 8);
            p.Shape(ears, 66, 42, 8, 46, 4);
        }
        p.Shape(fur, 54, 94, 62, 54, 26);
        // Here "pup" must be named, unlike in the switches above: an unknown look gets the pup's
        // colours and tail but no ears.
        switch (look)
        {
            case "pup":
                p.Shape(ears, 26, 98, 18, 38, 9);
                p.Shape(ears, 82, 98, 18, 38, 9);
                break;
            case "kitten":
            case "fox":
                p.Shape(ears, 34, 66, 16, 22, 4);
                p.Shape(ears, 74, 66, 16, 22, 4);
                break;
        }
        p.Shape(belly, 54, 110, 32, 18, 9);
        p.Shape(Dark, 54, 104, 10, 8, 4);
        p.Shape(Dark, 42, 90, 10, 12, 5);
        p.Shape(Dark, 66, 90, 10, 12, 5);
        p.Shape(White, 44, 87, 4, 4, 2);
        p.Shape(White, 68, 87, 4, 4, 2);
        p.Shape(Blue, 54, 124, 44, 8, 4);
        p.Shape(Sky, 54, 130, 8, 8, 4);
        return p.Root;
    }

    // Legs, torso with arms and a head; the torso width sets the build.
    private static void Body(Painter p, UiColor jacket, UiColor skin, float width, float head, bool bareArms = false)
    {
        p.Shape(new UiColor(45, 48, 58), 80, 176, width * 0.7f, 20, 6);
        // Each arm is centred on a torso edge and drawn before the torso, so its inner half is
        // hidden. A width of 100 puts the arms at 30 and 130 with 11 units of each showing.
        p.Shape(bareArms ? skin : jacket, 80 - width * 0.5f, 140, 22, 64, 10);
        p.Shape(bareArms ? skin : jacket, 80 + width * 0.5f, 140, 22, 64, 10);
        p.Shape(jacket, 80, 140, width, 72, 18);
        p.Shape(skin, 80, 96, 20, 16, 4);
        // The head is a little taller than wide, and a radius near half its width makes it almost
        // oval: 54 gives 59.4 high with a radius of 24.3. The eyes below stay at fixed places and
        // do not follow the head size.
        p.Shape(skin, 80, 62, head, head * 1.1f, head * 0.45f);
        p.Shape(Dark, 70, 62, 6, 6, 3);
        p.Shape(Dark, 90, 62, 6, 6, 3);
    }

    private sealed class Painter
    {
        private readonly float _k;
        private readonly bool _grey;

        public Painter(Transform parent, string name, float height, bool grey)
        {
            // One factor scales positions, sizes and corner radii alike, so the drawing keeps its
            // proportions: a height of 90 gives 0.5.
            _k = height / 180f;
            _grey = grey;
            var root = UiBuilder.Rect(parent, name);
            root.Place(UiAlignment.Center, Vector2.Zero, new Vector2(160f, 180f) * _k);
            Root = root.SceneObject;
        }

        public SceneObject Root { get; }

        public void Shape(UiColor color, float x, float y, float w, float h, float radius)
        {
            if (_grey)
            {
                // The weighted sum is the perceived brightness. Scaling by 0.35 and adding 40
                // squeezes it into 40 to 129, so a grey portrait is dim but never black: Blue
                // comes to about 83.
                var v = (byte)(40 + (color.R * 0.3f + color.G * 0.59f + color.B * 0.11f) * 0.35f);
                // Six more in the blue channel gives a slightly cold grey. An alpha in the given
                // colour is not carried over.
                color = new UiColor(v, v, (byte)Math.Min(255, v + 6));
            }
            var image = UiBuilder.Image(Root.Transform, "Shape", color, radius * _k);
            image.HitTarget = false;
            // The last argument makes x and y the centre of the shape, measured from the root's
            // top left corner, and not its own corner.
            image.Rect!.Place(UiAlignment.TopLeft, new Vector2(x, y) * _k, new Vector2(w, h) * _k, UiAlignment.Center);
        }
    }
}
