/*
 * Assembles widgets as small object trees, with no state kept between calls. Rect creates an
 * object under the parent, Image and Text put a graphic on it, and the larger builders stack those
 * pieces and hand references to them to the controlling component. Siblings draw in hierarchy
 * order, so a part created later covers an earlier one and the creation order matters. Stretch
 * takes insets that are positive inwards, while Place takes offsets with y growing downwards, so
 * parts held to the right or bottom edge use negative numbers.
 */
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// Builds widget object trees in the house style. Each call creates objects under <c>parent</c> and answers the
/// main component; the caller places the widget's rectangle. Colours and sizes are plain settings to change.
/// </summary>
public static class UiBuilder
{
    public static UiCanvas Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        // The rectangle goes on before the canvas because UiCanvas.Root looks for an existing
        // UiRect and adds one only when it finds none.
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        // Built screens are laid out at 1280×720; fitting keeps all of it on any window shape.
        canvas.Fit = true;
        return canvas;
    }

    /// <summary>
    /// The object joins the parent's own world. Until it is placed, the new rectangle keeps the
    /// UiRect defaults: 100×100 units, centred on the parent.
    /// </summary>
    public static UiRect Rect(Transform parent, string name)
    {
        var obj = parent.SceneObject.World.CreateObject(name, parent);
        return obj.AddComponent<UiRect>();
    }

    public static UiImage Image(Transform parent, string name, UiColor color, float cornerRadius = 0f)
    {
        var rect = Rect(parent, name);
        // The object already has its UiRect at this point, which is what the later uses of Rect!
        // on the returned graphic depend on.
        var image = rect.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiImage Panel(Transform parent, string name, UiColor? color = null) =>
        Image(parent, name, color ?? UiTheme.Panel, 12f);

    public static UiText Text(Transform parent, string name, string text, float size = 24f, UiAlignment alignment = UiAlignment.Left, UiColor? color = null)
    {
        var rect = Rect(parent, name);
        var label = rect.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? UiTheme.Text;
        return label;
    }

    /// <summary>A text filling its parent with a small inset.</summary>
    public static UiText Label(Transform parent, string text, float size, UiAlignment alignment = UiAlignment.Center, UiColor? color = null)
    {
        var label = Text(parent, "Label", text, size, alignment, color);
        // Insets apply left and right only; the text box keeps the parent's full height, so the
        // alignment works against the real top and bottom.
        label.Rect!.Stretch(10f, 0f, 10f, 0f);
        label.Wrap = false;
        return label;
    }

    public static UiButton Button(Transform parent, string label, float fontSize = 26f, UiColor? color = null)
    {
        // The image sits on the button's own object and doubles as its target graphic. The caption
        // is a child, and a pointer that hits it still reaches the button, since handlers are
        // searched for up the parent chain.
        var image = Image(parent, "Button", color ?? UiTheme.Accent, 8f);
        var button = image.AddComponent<UiButton>();
        button.TargetGraphic = image;
        Label(image.Transform, label, fontSize).Bold = true;
        return button;
    }

    public static UiToggle Toggle(Transform parent, string label, bool isOn, UiToggleGroup? group = null, float fontSize = 24f)
    {
        var root = Rect(parent, "Toggle");
        root.SizeDelta = new Vector2(240f, 40f);
        // An invisible graphic as large as the root, so the gap between box and text also belongs
        // to the toggle and not just the visible parts.
        var hit = root.AddComponent<UiImage>();
        hit.Color = UiColor.Clear;
        var toggle = root.AddComponent<UiToggle>();
        var box = Image(root.Transform, "Box", UiTheme.Field, 6f);
        box.OutlineWidth = 2f;
        box.OutlineColor = UiTheme.FieldLight;
        box.Rect!.Place(UiAlignment.Left, Vector2.Zero, new Vector2(32f, 32f));
        var check = Image(box.Transform, "Check", UiTheme.Accent, 4f);
        // An inset of 6 on each side of the 32-unit box leaves a 20×20 mark.
        check.Rect!.Stretch(6f, 6f, 6f, 6f);
        var text = Text(root.Transform, "Label", label, fontSize, UiAlignment.Left);
        // The left inset is the box width of 32 plus a gap of 12.
        text.Rect!.Stretch(44f, 0f, 0f, 0f);
        text.Wrap = false;
        toggle.TargetGraphic = box;
        toggle.Checkmark = check.SceneObject;
        // The state is set once the check mark is known and before a group is joined, so this call
        // runs with no group assigned.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    public static UiSlider Slider(Transform parent, float min, float max, float value, bool wholeNumbers = false)
    {
        var root = Rect(parent, "Slider");
        root.SizeDelta = new Vector2(300f, 36f);
        var hit = root.AddComponent<UiImage>();
        hit.Color = UiColor.Clear;
        var slider = root.AddComponent<UiSlider>();
        var track = Image(root.Transform, "Track", UiTheme.Field, 6f);
        // Insets of 12 above and below leave a 12-unit track in the 36-unit root, while the clear
        // image keeps the full height.
        track.Rect!.Stretch(0f, 12f, 0f, 12f);
        var fill = Image(track.Transform, "Fill", UiTheme.Accent, 6f);
        fill.Rect!.Stretch();
        var handleArea = Rect(root.Transform, "Handle Area");
        // The side insets are half the handle's width of 24, so a handle centred on either end of
        // this area stays within the root.
        handleArea.Stretch(12f, 0f, 12f, 0f);
        var handle = Image(handleArea.Transform, "Handle", UiTheme.Text, 12f);
        handle.Rect!.SizeDelta = new Vector2(24f, 0f);
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        // The handle's travel is measured on the inset area and not on the visible track, which is
        // 24 units wider.
        slider.TrackRect = handleArea;
        slider.TargetGraphic = handle;
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = wholeNumbers;
        // The value comes last, after the parts, the limits and the whole-number switch, so
        // whatever the setter reads from them already belongs to this slider.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static UiDropdown Dropdown(Transform parent, IEnumerable<string> options, int value = 0, float fontSize = 24f)
    {
        var image = Image(parent, "Dropdown", UiTheme.Field, 8f);
        image.Rect!.SizeDelta = new Vector2(260f, 44f);
        var dropdown = image.AddComponent<UiDropdown>();
        dropdown.TargetGraphic = image;
        var caption = Text(image.Transform, "Caption", "", fontSize, UiAlignment.Left);
        // The right inset of 40 clears the arrow, which takes 28 units plus its 8-unit margin, and
        // leaves a gap of 4.
        caption.Rect!.Stretch(14f, 0f, 40f, 0f);
        caption.Wrap = false;
        var arrow = Text(image.Transform, "Arrow", "v", fontSize, UiAlignment.Center, UiTheme.TextDim);
        arrow.Rect!.Place(UiAlignment.Right, new Vector2(-8f, 0f), new Vector2(28f, 28f));
        var list = Panel(image.Transform, "List", UiTheme.Backing);
        list.CornerRadius = 8f;
        var listRect = list.Rect!;
        // Both anchors lie on the dropdown's bottom edge and the pivot is the list's top middle,
        // so the list hangs below. With the 44-unit height it starts at y = 48, and a horizontal
        // SizeDelta of 0 makes it exactly as wide as the dropdown.
        listRect.AnchorMin = new Vector2(0f, 1f);
        listRect.AnchorMax = new Vector2(1f, 1f);
        listRect.Pivot = new Vector2(0.5f, 0f);
        listRect.AnchoredPosition = new Vector2(0f, 4f);
        listRect.SizeDelta = new Vector2(0f, 100f);
        // The list lies outside its parent's rectangle, so it needs the overlay pass to be drawn
        // over, and hit before, whatever is below the dropdown.
        listRect.IsOverlay = true;
        dropdown.Caption = caption;
        dropdown.List = listRect;
        dropdown.ItemFontSize = fontSize * 0.9f;
        // The options go in before the value because the value is an index into them.
        dropdown.SetOptions(options);
        dropdown.SetValueWithoutNotify(value);
        // Hidden until opened; layout skips inactive objects, so a closed list costs no placement
        // work.
        list.SceneObject.SetActive(false);
        return dropdown;
    }

    public static UiInputField InputField(Transform parent, string placeholder, int characterLimit = 0, float fontSize = 24f)
    {
        var image = Image(parent, "Input Field", UiTheme.Field, 8f);
        image.OutlineWidth = 2f;
        image.OutlineColor = UiTheme.FieldLight;
        image.Rect!.SizeDelta = new Vector2(300f, 44f);
        // Wrapping is off for both texts, so a long entry can run past the field and has to be cut
        // at its edge.
        image.Rect.ClipsChildren = true;
        var field = image.AddComponent<UiInputField>();
        field.TargetGraphic = image;
        var hint = Text(image.Transform, "Placeholder", placeholder, fontSize, UiAlignment.Left, UiTheme.TextDim);
        hint.Rect!.Stretch(14f, 0f, 14f, 0f);
        hint.Wrap = false;
        var text = Text(image.Transform, "Text", "", fontSize, UiAlignment.Left);
        // Same insets as the placeholder, so typed text begins exactly where the hint did.
        text.Rect!.Stretch(14f, 0f, 14f, 0f);
        text.Wrap = false;
        // Typed characters must show as they are; with rich text on, an entry that looks like
        // markup would be interpreted.
        text.RichText = false;
        field.TextView = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>A clipping viewport with a vertical content column and a scroll bar on the right.</summary>
    public static UiScrollView ScrollView(Transform parent, float spacing = 8f)
    {
        var back = Image(parent, "Scroll View", UiTheme.Backing, 10f);
        back.Rect!.SizeDelta = new Vector2(320f, 240f);
        var view = back.AddComponent<UiScrollView>();
        var viewport = Rect(back.Transform, "Viewport");
        // The right inset of 26 holds the bar: 14 units wide, 6 from the edge, with 6 left as a
        // gap. At the default 320×240 the viewport is 286×224.
        viewport.Stretch(8f, 8f, 26f, 8f);
        viewport.ClipsChildren = true;
        var content = Rect(viewport.Transform, "Content");
        // The pivot and anchors pin the content to the viewport's top edge at full width, so added
        // height extends downwards and the first row stays put. It starts with no height, and the
        // layout column is set to resize it. Rows belong under this object, not under the scroll
        // view itself.
        content.Pivot = Vector2.Zero;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.SizeDelta = new Vector2(0f, 0f);
        var column = content.AddComponent<UiVerticalLayout>();
        column.Spacing = spacing;
        column.ControlChildCross = true;
        column.ResizeToContent = true;
        var bar = ScrollBar(back.Transform);
        bar.GetComponent<UiRect>()!.AnchorMin = new Vector2(1f, 0f);
        bar.GetComponent<UiRect>()!.AnchorMax = new Vector2(1f, 1f);
        bar.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        bar.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-6f, 0f);
        // The bar is anchored over the full height, so -16 trims 8 units at each end and lines it
        // up with the viewport.
        bar.GetComponent<UiRect>()!.SizeDelta = new Vector2(14f, -16f);
        view.Viewport = viewport;
        view.Content = content;
        view.VerticalBar = bar;
        return view;
    }

    public static UiScrollBar ScrollBar(Transform parent)
    {
        var track = Image(parent, "Scroll Bar", UiTheme.Field, 7f);
        var bar = track.AddComponent<UiScrollBar>();
        var handle = Image(track.Transform, "Handle", UiTheme.FieldLight, 7f);
        // The handle starts out covering the whole track. The track itself keeps the default size,
        // so the caller has to place it, as ScrollView does.
        handle.Rect!.AnchorMin = Vector2.Zero;
        handle.Rect.AnchorMax = Vector2.One;
        handle.Rect.SizeDelta = Vector2.Zero;
        handle.Rect.AnchoredPosition = Vector2.Zero;
        bar.Handle = handle.Rect;
        bar.TargetGraphic = handle;
        return bar;
    }

    /// <summary>A horizontal bar whose fill shows a share (health, wave progress).</summary>
    public static UiImage FillBar(Transform parent, string name, UiColor fill, float amount)
    {
        var back = Image(parent, name, UiTheme.Field, 6f);
        back.Rect!.SizeDelta = new Vector2(300f, 24f);
        var bar = Image(back.Transform, "Fill", fill, 6f);
        bar.Rect!.Stretch();
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.FillAmount = amount;
        // The fill is left out of hit testing; the background keeps its own setting.
        bar.HitTarget = false;
        return bar;
    }

    /// <summary>
    /// A modal message: a dimmed full-screen blocker (it takes every press) with a panel, a title, a message and
    /// a button that sends it away. Starts hidden; <see cref="UiAnimatedPanel.AnimateIn"/> shows it.
    /// </summary>
    public static UiAnimatedPanel MessagePanel(Transform parent, string title, string message, string button = "OK")
    {
        var blocker = Image(parent, "Message", new UiColor(0, 0, 0, 150));
        // The blocker covers only the given parent, so pass one that spans the screen, such as the
        // canvas root.
        blocker.Rect!.Stretch();
        var panel = Panel(blocker.Transform, "Panel");
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.Accent;
        panel.Rect!.Place(UiAlignment.Center, Vector2.Zero, new Vector2(520f, 240f));
        var heading = Text(panel.Transform, "Title", title, 32f, UiAlignment.Center, UiTheme.Accent);
        heading.Bold = true;
        // Down the 240-unit panel, the title takes 20 to 64, the body 72 to 152 and the button 168
        // to 220. Changing one height means checking the others.
        heading.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(480f, 44f));
        var body = Text(panel.Transform, "Body", message, 24f, UiAlignment.Center);
        body.Rect!.Place(UiAlignment.Top, new Vector2(0f, 72f), new Vector2(480f, 80f));
        var ok = Button(panel.Transform, button);
        ok.GetComponent<UiRect>()!.Place(UiAlignment.Bottom, new Vector2(0f, -20f), new Vector2(180f, 52f));
        // The animation sits on the blocker, the root of the message, so the dimming and the panel
        // fade together.
        var animated = blocker.AddComponent<UiAnimatedPanel>();
        animated.Motion = UiPanelMotion.Fade;
        animated.Duration = 0.25f;
        ok.Clicked += animated.AnimateOut;
        // Hides the finished tree at once, without playing the fade.
        animated.SetShownImmediately(false);
        return animated;
    }
}
