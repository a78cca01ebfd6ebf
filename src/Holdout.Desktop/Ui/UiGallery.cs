/*
 * Builds a demonstration canvas of widgets and hands back the ones a caller may want to drive.
 * Build is the only way in: it creates the canvas, then adds the left panel, right panel, wave
 * display and hidden message inside one world batch. The builders fill the public properties as
 * they go, so these are set by the time Build returns. Widgets also affect each other through
 * handlers, such as the slider updating its number and the Msg button showing or hiding the
 * message.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Desktop.Ui;

/// <summary>
/// A canvas with one of every widget, for judging the UI backend on its own (the showcase scene shows it,
/// screenshots are taken of it). The parts are exposed so a caller can put widgets into given states.
/// </summary>
public sealed class UiGallery
{
    private UiGallery(UiCanvas canvas)
    {
        Canvas = canvas;
    }

    public UiCanvas Canvas { get; }

    /// <summary>
    /// Null only while the gallery is being built. The constructor is private and Build runs all
    /// the builders before returning, so callers get it set; the same holds for the properties
    /// below.
    /// </summary>
    public UiButton PlayButton { get; private set; } = null!;

    public UiDropdown Quality { get; private set; } = null!;

    public UiInputField Nickname { get; private set; } = null!;

    public UiSlider Volume { get; private set; } = null!;

    public UiScrollView List { get; private set; } = null!;

    public UiAnimatedPanel Message { get; private set; } = null!;

    public UiText Money { get; private set; } = null!;

    public static UiGallery Build(World world, int sortOrder = 0)
    {
        var gallery = new UiGallery(UiBuilder.Canvas(world, "UI Gallery", sortOrder));
        gallery.Canvas.Fit = true;
        // Everything is created inside one batch, and the finally block closes it even when a
        // builder throws, so the world is not left in an open batch.
        world.BeginBatch();
        try
        {
            gallery.BuildLeft(gallery.Canvas.Transform);
            gallery.BuildRight(gallery.Canvas.Transform);
            BuildHud(gallery.Canvas.Transform);
            gallery.BuildMessage(gallery.Canvas.Transform);
        }
        finally
        {
            world.EndBatch();
        }
        return gallery;
    }

    private void BuildLeft(Transform root)
    {
        var panel = UiBuilder.Panel(root, "Widgets", UiTheme.Backing);
        panel.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 90f), new Vector2(620f, 606f));
        // The layout stacks the children in creation order, so the order of the blocks below is
        // the order on screen. Their heights sum to 384; with seven gaps of 12 and padding of 18
        // at both ends the column needs 504 of the panel's 606.
        var column = panel.AddComponent<UiVerticalLayout>();
        column.Padding = UiPadding.All(18f);
        column.Spacing = 12f;
        var t = panel.Transform;

        var title = UiBuilder.Text(t, "Title", "<color=orange>Widgets</color> of the UI kit", 32f);
        title.Bold = true;
        // 584 is the panel width of 620 less 18 of padding on each side; Row uses the same number.
        title.Rect!.SizeDelta = new Vector2(584f, 40f);

        var buttons = Row(t, "Buttons", 52f);
        PlayButton = UiBuilder.Button(buttons, "Play");
        Size(PlayButton, 150f, 52f);
        var shop = UiBuilder.Button(buttons, "Shop", 26f, UiTheme.Friendly);
        Size(shop, 150f, 52f);
        var locked = UiBuilder.Button(buttons, "Locked");
        locked.Interactable = false;
        Size(locked, 150f, 52f);
        var message = UiBuilder.Button(buttons, "Msg", 26f, UiTheme.Heal);
        Size(message, 100f, 52f);
        // Message is still null when this handler is attached, because BuildMessage runs later.
        // The lambda reads the property at click time, when it has been set.
        message.Clicked += () => { if (Message.IsShown) { Message.AnimateOut(); } else { Message.AnimateIn(); } };

        var toggles = Row(t, "Toggles", 40f);
        // Easy, Normal and High-style choices share this group, whereas Music is created without
        // it and switches on its own.
        var group = toggles.SceneObject.AddComponent<UiToggleGroup>();
        Size(UiBuilder.Toggle(toggles, "Easy", false, group), 130f, 40f);
        Size(UiBuilder.Toggle(toggles, "Normal", true, group), 150f, 40f);
        Size(UiBuilder.Toggle(toggles, "Hard", false, group), 120f, 40f);
        Size(UiBuilder.Toggle(toggles, "Music", true), 140f, 40f);

        var sliders = Row(t, "Slider", 40f);
        var volumeLabel = UiBuilder.Text(sliders, "Label", "Volume", 24f);
        volumeLabel.Rect!.SizeDelta = new Vector2(110f, 40f);
        Volume = UiBuilder.Slider(sliders, 0f, 10f, 7f, true);
        Size(Volume, 320f, 40f);
        // The text starts as a literal 7 to match the slider's starting value, since the handler
        // below runs only on a change. Keep the two equal.
        var volumeValue = UiBuilder.Text(sliders, "Value", "7", 24f, UiAlignment.Center, UiTheme.Accent);
        volumeValue.Rect!.SizeDelta = new Vector2(60f, 40f);
        Volume.ValueChanged += v => volumeValue.Text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var bars = Row(t, "Bars", 24f);
        var health = UiBuilder.FillBar(bars, "Health", UiTheme.Heal, 0.65f);
        // FillBar returns the inner fill, so the size goes to its parent, the whole bar.
        Size(health.Rect!.ParentRect!, 280f, 24f);
        var wave = UiBuilder.FillBar(bars, "Wave", UiTheme.Accent, 0.4f);
        Size(wave.Rect!.ParentRect!, 280f, 24f);

        var fills = Row(t, "Fills", 84f);
        Radial(fills, 0.25f, UiTheme.Friendly);
        Radial(fills, 0.6f, UiTheme.Money);
        Radial(fills, 0.9f, UiTheme.Hostile);
        var vertical = UiBuilder.FillBar(fills, "Vertical", UiTheme.Money, 0.7f);
        // The same kind of bar is switched to fill upwards from the bottom, then made narrow and
        // tall through its parent.
        vertical.FillMethod = UiFillMethod.Vertical;
        vertical.FillOrigin = UiFillOrigin.Bottom;
        Size(vertical.Rect!.ParentRect!, 28f, 84f);
        Money = UiBuilder.Text(fills, "Money", "<color=gold>$</color> 0", 40f, UiAlignment.Center);
        Money.Rect!.SizeDelta = new Vector2(200f, 84f);

        var choices = Row(t, "Choices", 44f);
        var qualityLabel = UiBuilder.Text(choices, "Label", "Quality", 24f);
        qualityLabel.Rect!.SizeDelta = new Vector2(110f, 44f);
        // Index 1 starts the list on Medium. ShowcaseScene overwrites it with the current quality
        // level.
        Quality = UiBuilder.Dropdown(choices, ["Low", "Medium", "High"], 1);
        Size(Quality, 200f, 44f);
        Nickname = UiBuilder.InputField(choices, "Nickname", 16);
        Size(Nickname, 250f, 44f);

        var rich = UiBuilder.Text(t, "Rich Text",
            "Wave <color=#ffd63c>3</color>/10 - <color=red>boss incoming</color>. Long lines wrap inside their box and keep " +
            "<color=cyan>colour runs</color> across the break.", 22f);
        rich.Rect!.SizeDelta = new Vector2(584f, 60f);
    }

    private void BuildRight(Transform root)
    {
        var panel = UiBuilder.Panel(root, "Lists", UiTheme.Backing);
        panel.Rect!.Place(UiAlignment.TopRight, new Vector2(-24f, 90f), new Vector2(560f, 606f));
        var title = UiBuilder.Text(panel.Transform, "Title", "Scroll view and grid", 28f);
        title.Rect!.Place(UiAlignment.TopLeft, new Vector2(18f, 14f), new Vector2(500f, 36f));

        List = UiBuilder.ScrollView(panel.Transform);
        List.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(18f, 60f), new Vector2(524f, 250f));
        // Twenty items of height 40 need at least 800, far more than the view's 250, so there is
        // always something to scroll.
        for (var i = 1; i <= 20; i++)
        {
            var item = UiBuilder.Image(List.Content!.Transform, "Item", i % 2 == 0 ? UiTheme.Field : UiTheme.Panel, 6f);
            item.Rect!.SizeDelta = new Vector2(0f, 40f);
            var button = item.AddComponent<UiButton>();
            // The button is added by hand to an existing image, so it has to be told which graphic
            // to act on.
            button.TargetGraphic = item;
            UiBuilder.Label(item.Transform, $"Level {i}   <color=gold>{i * 50}</color> money", 22f, UiAlignment.Left);
        }

        var gridBack = UiBuilder.Image(panel.Transform, "Grid", UiTheme.Panel, 10f);
        gridBack.Rect!.Place(UiAlignment.TopLeft, new Vector2(18f, 326f), new Vector2(524f, 262f));
        var grid = gridBack.AddComponent<UiGridLayout>();
        // Four cells of 118 with three gaps of 12 take 508 of the 524 width. The eight tiles make
        // two rows, 236 high in a box of 262.
        grid.CellSize = new Vector2(118f, 112f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = UiGridConstraint.FixedColumns;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = UiAlignment.Center;
        UiColor[] tiles = [UiTheme.Accent, UiTheme.Friendly, UiTheme.Heal, UiTheme.Money, UiTheme.Hostile, UiTheme.FieldLight, UiTheme.AccentDim, UiTheme.Field];
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = UiBuilder.Image(gridBack.Transform, "Tile", tiles[i], 10f);
            UiBuilder.Label(tile.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34f);
        }
    }

    private static void BuildHud(Transform root)
    {
        var hud = UiBuilder.Panel(root, "Wave", UiTheme.Backing);
        hud.Rect!.Place(UiAlignment.Top, new Vector2(0f, 16f), new Vector2(300f, 60f));
        var text = UiBuilder.Label(hud.Transform, "Wave <color=orange>1</color>/3", 32f);
        // The 18 kept free at the bottom is the space of the progress bar: 10 high and 8 above the
        // panel's edge.
        text.Rect!.Stretch(10f, 0f, 10f, 18f);
        var bar = UiBuilder.FillBar(hud.Transform, "Progress", UiTheme.Accent, 0.33f);
        bar.Rect!.ParentRect!.Place(UiAlignment.Bottom, new Vector2(0f, -8f), new Vector2(260f, 10f));
    }

    private void BuildMessage(Transform root)
    {
        var panel = UiBuilder.Panel(root, "Message", UiTheme.Panel);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.Accent;
        panel.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -30f), new Vector2(420f, 120f));
        UiBuilder.Label(panel.Transform, "<color=orange>Not enough money!</color>\nWatch a video or play a level.", 24f);
        var label = panel.GetComponentInChildren<UiText>()!;
        label.Wrap = true;
        Message = panel.AddComponent<UiAnimatedPanel>();
        Message.Motion = UiPanelMotion.SlideFromBottom;
        // Must follow Place, since the rest position is read from the anchored position that Place
        // has set. Reversed, the panel would slide to the wrong spot.
        Message.RestPosition = panel.Rect.AnchoredPosition;
        // Starts hidden without an animation; the Msg button brings it in.
        Message.SetShownImmediately(false);
    }

    private static void Radial(Transform parent, float amount, UiColor color)
    {
        var back = UiBuilder.Image(parent, "Cooldown", UiTheme.Field, 12f);
        back.Rect!.SizeDelta = new Vector2(84f, 84f);
        var fill = UiBuilder.Image(back.Transform, "Fill", color, 0f);
        // An inset of 6 on each side leaves a 72 by 72 fill inside the 84 square, so the backing
        // shows as a rim.
        fill.Rect!.Stretch(6f, 6f, 6f, 6f);
        fill.FillMethod = UiFillMethod.Radial;
        fill.FillOrigin = UiFillOrigin.Top;
        fill.FillAmount = amount;
        // The fill is only decoration, so it is kept out of pointer hits.
        fill.HitTarget = false;
    }

    /// <summary>
    /// Returns the row's transform for widgets to be parented to; the horizontal layout then places
    /// them left to right in creation order, 14 apart.
    /// </summary>
    private static Transform Row(Transform parent, string name, float height)
    {
        var row = UiBuilder.Rect(parent, name);
        row.SizeDelta = new Vector2(584f, height);
        var layout = row.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 14f;
        layout.ChildAlignment = UiAlignment.Left;
        return row.Transform;
    }

    /// <summary>
    /// The widget's object must already carry a UiRect; without one this throws.
    /// </summary>
    private static void Size(Component widget, float width, float height) =>
        widget.GetComponent<UiRect>()!.SizeDelta = new Vector2(width, height);
}
