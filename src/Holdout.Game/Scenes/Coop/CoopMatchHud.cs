/*
 * Builds the match HUD once and returns the UIManagerMultiplayer that the scene uses for its
 * loading cover. Build creates one canvas, and the helpers add widgets to it and hand their texts,
 * images and rects to the components that update them during play. Children added later are drawn
 * over earlier ones, so the order of calls in Build is also the stacking order. Health bars and
 * arrows are not created here: their displays receive functions that make one on demand.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Coop.Match;
using Holdout.Kits.Hud;

namespace Holdout.Game.Scenes.Coop;

/// <summary>The match HUD at 1280×720 and up: the two sides' counters at the top, combat numbers, and the end screen.</summary>
public static class CoopMatchHud
{
    public static UIManagerMultiplayer Build(World world)
    {
        // The UI system is installed in the world before the first canvas of the match is made.
        UiSystem.Install(world);
        var canvas = UiBuilder.Canvas(world, "Match HUD");
        // The minimum size leaves room for the fixed-size panels: the two counters span 520 units
        // across the top, and the weapon panel takes 400 in the corner with its margin.
        canvas.MinimumWidth = 1000f;
        canvas.MinimumHeight = 560f;
        var root = canvas.Transform;
        // Added before everything else, so combat numbers are drawn beneath the bars, the counters
        // and the end screen.
        UiBuilder.Rect(root, "Numbers").Stretch().AddComponent<CombatTextView>();
        var ui = canvas.SceneObject.AddComponent<UIManagerMultiplayer>();
        // The bars first, so that a bar passing behind a panel is drawn under it.
        var arrows = Bars(root);
        ui.MeAndAlies = Counter(root, "YOUR SIDE", UiTheme.Friendly, -135f);
        ui.Opponents = Counter(root, "OPPONENTS", UiTheme.Hostile, 135f);
        // The opponent arrows have to avoid these panels, but the panels must be created after the
        // bars to be drawn over them. That is why Bars returns its display and the list is filled
        // here, once the rects exist. A new fixed panel that arrows should not cover belongs in
        // this list too.
        arrows.KeepOff.Add(ui.MeAndAlies.GetComponent<UiRect>()!);
        arrows.KeepOff.Add(ui.Opponents.GetComponent<UiRect>()!);
        arrows.KeepOff.Add(WeaponPanel(root));
        // Comes last so that the end panel is drawn over all the other HUD parts.
        EndScreen(root, canvas.SceneObject);
        return ui;
    }

    /// <summary>One side's counter: caption and "score/goal" on one line, kept low so the far end of the street stays in view.</summary>
    private static ScoreMultiplayer Counter(Transform root, string caption, UiColor color, float x)
    {
        var back = UiBuilder.Panel(root, caption, UiTheme.Backing);
        back.OutlineWidth = 2f;
        back.OutlineColor = color;
        // With x = -135 and a width of 250 the left counter runs from 260 to 10 units left of
        // centre. The right one mirrors it, which leaves a 20-unit gap. Changing the width means
        // changing the offsets in Build as well.
        back.Rect!.Place(UiAlignment.Top, new Vector2(x, 10f), new Vector2(250f, 52f));
        UiBuilder.Text(back.Transform, "Caption", caption, 18f, UiAlignment.Left, color).Rect!.Place(UiAlignment.Left, new Vector2(14f, 0f), new Vector2(110f, 40f));
        var text = UiBuilder.Text(back.Transform, "Score", "0/0", 32f, UiAlignment.Right);
        text.Bold = true;
        text.Rect!.Place(UiAlignment.Right, new Vector2(-14f, 0f), new Vector2(120f, 44f));
        var counter = back.AddComponent<ScoreMultiplayer>();
        counter.scoreText = text;
        return counter;
    }

    /// <summary>
    /// Creates a full-canvas layer for each side's bars. Only the opponents' display is returned,
    /// because it is the one given arrows and the one Build must pass the KeepOff rects to.
    /// </summary>
    private static EnemiesDisplayMultiplayer Bars(Transform root)
    {
        var allies = UiBuilder.Rect(root, "Side bars").Stretch().AddComponent<AliesDisplayMultiplayer>();
        // A function rather than a finished bar: each call builds a fresh one under the parent it
        // is given, so bars share nothing but the colour.
        allies.HealthPrototype = parent => HealthBar(parent, UiTheme.Friendly);
        var enemies = UiBuilder.Rect(root, "Opponent bars").Stretch().AddComponent<EnemiesDisplayMultiplayer>();
        enemies.HealthPrototype = parent => HealthBar(parent, UiTheme.Hostile);
        enemies.ArrowPrototype = Arrow;
        return enemies;
    }

    private static UiRect HealthBar(Transform parent, UiColor color)
    {
        var back = UiBuilder.Panel(parent, "Health bar", UiTheme.Backing);
        // Only the size is set here. The bar is not anchored to a screen position, as its place is
        // left to the display that asked for it.
        back.Rect!.SizeDelta = new Vector2(74f, 12f);
        var fill = UiBuilder.FillBar(back.Transform, "Health", color, 1f);
        // FillBar returns the moving fill, so the track around it is reached through the parent.
        // Sizing the track to 70×8 inside the 74×12 backing leaves a 2-unit border on every side,
        // and the fill itself stays free to show the health.
        fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(70f, 8f));
        back.AddComponent<HealthBarWidget>().Fill = fill;
        return back.Rect;
    }

    private static UiRect Arrow(Transform parent)
    {
        var marker = UiBuilder.Image(parent, "Opponent arrow", UiTheme.Hostile, 16f);
        marker.Rect!.SizeDelta = new Vector2(32f, 32f);
        var glyph = UiBuilder.Text(marker.Transform, "Glyph", "^", 24f, UiAlignment.Center);
        glyph.Bold = true;
        // The glyph is a child stretched over the marker, so moving or turning the returned rect
        // carries it along.
        glyph.Rect!.Stretch();
        return marker.Rect;
    }

    /// <summary>
    /// Lays out three rows in 112 units of height: gun name, icon and ammo down to about 40, the
    /// magazine bar from 48 to 66, and the two damage texts from 74 to 104. The bar's width of 352
    /// is the panel's 380 less 14 on each side. The rect is returned so that Build can keep the
    /// arrows off it.
    /// </summary>
    private static UiRect WeaponPanel(Transform root)
    {
        var back = UiBuilder.Panel(root, "Weapon panel", UiTheme.Backing);
        back.Rect!.Place(UiAlignment.BottomRight, new Vector2(-20f, -20f), new Vector2(380f, 112f));
        var icon = UiBuilder.Image(back.Transform, "Icon", UiTheme.FieldLight, 6f);
        icon.Rect!.Place(UiAlignment.TopLeft, new Vector2(12f, 10f), new Vector2(80f, 30f));
        var name = UiBuilder.Text(back.Transform, "Gun name", "", 26f, UiAlignment.Left);
        name.Rect!.Place(UiAlignment.TopLeft, new Vector2(100f, 8f), new Vector2(160f, 32f));
        var ammo = UiBuilder.Text(back.Transform, "Bullets", "", 26f, UiAlignment.Right);
        ammo.Rect!.Place(UiAlignment.TopRight, new Vector2(-14f, 8f), new Vector2(120f, 32f));
        var magazine = UiBuilder.FillBar(back.Transform, "Magazine", UiTheme.Accent, 1f);
        // As in HealthBar, the track is the fill's parent. The panel component needs both: the
        // track's image as its background and the fill itself as FillRect.
        var bar = magazine.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        bar.Place(UiAlignment.TopLeft, new Vector2(14f, 48f), new Vector2(352f, 18f));
        var gunDamage = UiBuilder.Text(back.Transform, "Gun damage", "", 22f, UiAlignment.Left, UiTheme.TextDim);
        gunDamage.Rect!.Place(UiAlignment.BottomLeft, new Vector2(14f, -8f), new Vector2(140f, 30f));
        var meleeDamage = UiBuilder.Text(back.Transform, "Melee damage", "", 22f, UiAlignment.Right, UiTheme.TextDim);
        meleeDamage.Rect!.Place(UiAlignment.BottomRight, new Vector2(-14f, -8f), new Vector2(140f, 30f));
        var panel = back.AddComponent<AmmoBarMulti>();
        panel.BackgroundRect = bar.GetComponent<UiImage>();
        panel.ActiveColor = UiTheme.FieldLight;
        panel.InactiveColor = UiTheme.FieldLight.WithAlpha(0.6f);
        panel.Icon = icon;
        panel.Name = name;
        panel.FillRect = magazine;
        panel.HideWhenNone = true;
        // This component sits on the ammo text's own object and gets no reference.
        // WeaponDamageMulti sits on the gun damage text in the same way, but needs the melee text
        // handed to it. Moving either component to another object would separate it from its text.
        ammo.AddComponent<GunAmmoMulti>();
        var damage = gunDamage.AddComponent<WeaponDamageMulti>();
        damage.meleeDamageText = meleeDamage;
        return back.Rect;
    }

    private static void EndScreen(Transform root, SceneObject host)
    {
        var panel = UiBuilder.Panel(root, "Match end", UiTheme.Panel);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = UiTheme.Accent;
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(640f, 300f));
        var title = UiBuilder.Text(panel.Transform, "Title", "", 72f, UiAlignment.Center, UiTheme.Accent);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 30f), new Vector2(600f, 90f));
        var score = UiBuilder.Text(panel.Transform, "Final score", "", 30f, UiAlignment.Center);
        score.Rect!.Place(UiAlignment.Top, new Vector2(0f, 130f), new Vector2(600f, 40f));
        // Leaves the room before loading the menu. The scene change still happens when there is no
        // NetManager instance.
        MetaUi.Button(panel.Transform, "CO-OP MENU", UiTheme.Field, new Vector2(0f, -24f), new Vector2(260f, 56f), () =>
        {
            NetManager.Instance?.LeaveRoom();
            host.World.Scenes.Load(CoopMenuScene.Name);
        }, UiAlignment.Bottom);
        panel.SceneObject.SetActive(false);
        // Lives on the canvas object rather than on the panel, because the panel starts inactive
        // and the component must be able to run while it is hidden in order to show it.
        var end = host.AddComponent<MatchEndScreen>();
        end.panel = panel.SceneObject;
        end.frame = panel;
        end.title = title;
        end.score = score;
    }
}
