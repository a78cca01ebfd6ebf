/*
 * Builds the settings overlay as one UI tree: a canvas, a card with tabs on the left and the
 * sections on the right, and a separate window that asks whether to keep display changes. Build
 * creates the SettingsMenu first because the section builders write to it: Video sets its Display
 * and Controls its Bindings. Confirmation reads Display, so it has to run after the sections. Each
 * section builder lays out its widgets, mostly with the row helpers, and hands them to components
 * on the section, which do the work behind them.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Services;
using Holdout.Game.Services.Feedback;
using Holdout.Game.Services.Settings;
using Holdout.Kits.Ui;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// The settings overlay of the main menu and of the pause menu, on a canvas of its own above the screen it opens
/// from: audio, video, controls (with rebinding) and feedback.
/// </summary>
public static class SettingsScreen
{
    public const int SortOrder = 40;

    /// <summary>
    /// The tabs end at 28 + 196 = 224, so sections start 26 units to their right. They end at 250 +
    /// 846 = 1096, which leaves a margin of 24 on the 1120-wide card.
    /// </summary>
    private const float ContentLeft = 250f;
    private const float ContentWidth = 846f;
    /// <summary>
    /// This is the distance from one row to the next, not the drawn height: a row's strip is 8
    /// units shorter, which makes the gap.
    /// </summary>
    private const float RowHeight = 58f;

    public static SettingsMenu Build(World world, string contentFolder)
    {
        var canvas = UiBuilder.Canvas(world, "Settings", SortOrder);
        canvas.Fit = true;
        var backdrop = MetaUi.Backdrop(canvas.Transform, "Settings Backdrop", new UiColor(8, 12, 20, 200));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(1120f, 640f), Vector2.Zero, UiTheme.Accent);
        var t = card.Transform;
        var title = UiBuilder.Text(t, "Title", "SETTINGS", 40f, UiAlignment.Left, UiTheme.Accent);
        title.Bold = true;
        title.Rect!.Place(UiAlignment.TopLeft, new Vector2(28f, 18f), new Vector2(300f, 50f));

        // Stored quality and volumes apply as the scene starts, whether or not the overlay is ever opened.
        canvas.SceneObject.AddComponent<MyQualitySettings>();
        var menu = canvas.SceneObject.AddComponent<SettingsMenu>();
        menu.Panel = backdrop;
        // The order here is both the order of the tabs from the top and the order of building. The
        // lambdas give builders that need the menu or the content folder the one signature the
        // loop calls. With 66 units per tab, six fit above the hint, which starts at 528; a
        // seventh would end at 540 and run into it.
        var sections = new (string Name, Func<Transform, SceneObject> Build)[]
        {
            ("AUDIO", Audio),
            ("VIDEO", s => Video(s, menu)),
            ("CONTROLS", s => Controls(s, menu)),
            ("FEEDBACK", s => Feedback(s, contentFolder)),
        };
        for (var i = 0; i < sections.Length; i++)
        {
            // The tab's own handler does nothing; AddSection below hands the button and its
            // section to the menu as a pair.
            var tab = MetaUi.Button(t, sections[i].Name, UiTheme.Field, new Vector2(28f, 90f + i * 66f), new Vector2(196f, 54f), () => { }, UiAlignment.TopLeft);
            // Each section is placed on the same area of the card, so two of them shown together
            // would lie on top of each other.
            menu.AddSection(tab, sections[i].Build(t));
        }
        MetaUi.Button(t, "BACK", UiTheme.Field, new Vector2(28f, -24f), new Vector2(196f, 54f), menu.Close, UiAlignment.BottomLeft);
        UiBuilder.Text(t, "Hint", "Esc / B to go back", 20f, UiAlignment.Left, UiTheme.TextDim).Rect!.Place(UiAlignment.BottomLeft, new Vector2(28f, -84f), new Vector2(220f, 28f));
        // This must come after the loop, since the Video section sets the menu's Display there.
        // The window's parent is the canvas and not the settings backdrop, so it is no part of the
        // panel the menu holds.
        Confirmation(canvas.Transform, menu);
        return menu;
    }

    private static SceneObject Audio(Transform card)
    {
        var section = Section(card, "Audio");
        // The preferences come from the stores of the card's world and are shared by the three
        // sliders, each with its own tag.
        var preferences = GameStores.Of(card.SceneObject.World).Preferences;
        var manager = section.SceneObject.AddComponent<AudioManager>();
        manager.masterSlider = Volume(section.Transform, "Master volume", PrefKeys.MasterSliderTag, 0, preferences);
        manager.musicSlider = Volume(section.Transform, "Music", PrefKeys.MusicSliderTag, 1, preferences);
        manager.sfxSlider = Volume(section.Transform, "Sound effects", PrefKeys.SfxSliderTag, 2, preferences);
        return section.SceneObject;
    }

    private static StoredSlider Volume(Transform section, string label, string tag, int row, Engine.Storage.IPreferences preferences)
    {
        var line = Row(section, label, row);
        var slider = UiBuilder.Slider(line, 0f, 1f, VolumeSettings.DefaultValue);
        slider.GetComponent<UiRect>()!.Place(UiAlignment.Left, new Vector2(300f, 0f), new Vector2(420f, 40f));
        var value = UiBuilder.Text(line, "Value", "", 24f, UiAlignment.Right, UiTheme.TextDim);
        value.Rect!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(100f, 36f));
        // The argument is ignored and the slider's normalized value is read, so the caption is a
        // percentage of the range: 0.254 shows as "25 %". The invariant culture keeps the text the
        // same under any system language.
        void Show(float _) => value.Text = ((int)MathF.Round(slider.NormalizedValue * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        // The handler is attached before StoredSlider is added, so a change event raised by that
        // component finds the caption listening.
        slider.ValueChanged += Show;
        var stored = slider.SceneObject.AddComponent<StoredSlider>();
        stored.Tag = tag;
        stored.Slider = slider;
        stored.Preferences = preferences;
        stored.DefaultValue = VolumeSettings.DefaultValue;
        // The caption text starts empty, and a change event may not come before the player moves
        // the slider, so SliderCaption is given the same Show.
        slider.SceneObject.AddComponent(new SliderCaption { Slider = slider, Show = Show });
        return stored;
    }

    private static SceneObject Video(Transform card, SettingsMenu menu)
    {
        var section = Section(card, "Video");
        var s = section.Transform;
        // This is a second instance beside the one Build puts on the canvas; this one has the
        // dropdown.
        var quality = section.SceneObject.AddComponent<MyQualitySettings>();
        var levels = RenderWorld.Of(card.SceneObject.World).Quality;
        quality.dropDown = Choice(s, "Graphics quality", 0, Names(levels.Levels));
        // The index fits because Names keeps the order of the levels. Setting it without notifying
        // shows the current level without raising a change as if the player had picked it.
        quality.dropDown.SetValueWithoutNotify(levels.CurrentIndex);
        var video = section.SceneObject.AddComponent<VideoSettingsUI>();
        video.windowMode = Choice(s, "Window", 1, ["Windowed", "Borderless", "Fullscreen"]);
        video.resolution = Choice(s, "Resolution", 2, ["1280 × 720"]);
        // The options are made one to one from the array, so option i stands for FrameCaps[i]. The
        // interface sizes below work the same way with UiScales.
        video.frameCap = Choice(s, "Frame cap", 3, Array.ConvertAll(DisplayOptions.FrameCaps, VideoSettingsUI.CapName));
        video.uiScale = Choice(s, "Interface size", 4, Array.ConvertAll(DisplayOptions.UiScales, VideoSettingsUI.ScaleName));
        video.vsync = Switch(s, "Vertical sync", 5);
        video.pauseOnFocusLoss = Switch(s, "Pause when the window loses focus", 6);
        // The menu and the video component share this one object. Its panel and countdown text are
        // still unset here; Confirmation fills them in once the sections are built.
        menu.Display = section.SceneObject.AddComponent<DisplayConfirmation>();
        video.confirmation = menu.Display;
        return section.SceneObject;
    }

    private static SceneObject Controls(Transform card, SettingsMenu menu)
    {
        var section = Section(card, "Controls");
        var s = section.Transform;
        var ui = section.SceneObject.AddComponent<ControlSettingsUI>();
        ui.mouseSensitivity = Amount(s, "Mouse sensitivity", 0, 0.25f, 3f);
        ui.stickSensitivity = Amount(s, "Stick sensitivity", 1, 0.25f, 3f);
        ui.stickDeadZone = Amount(s, "Stick dead zone", 2, 0f, 0.5f);
        // Rows in this section are 380 wide and the binding list takes 440, which leaves 26 of the
        // section's 846 units between the columns.
        ui.invertY = Switch(s, "Invert vertical aim", 3, 380f);
        ui.cameraShake = Switch(s, "Camera shake", 4, 380f);
        ui.touchControls = Choice(s, "On-screen sticks", 5, ["Auto", "Always", "Never"], 380f);

        var list = UiBuilder.ScrollView(s, 6f);
        list.GetComponent<UiRect>()!.Place(UiAlignment.TopRight, new Vector2(0f, 0f), new Vector2(440f, 420f));
        // The panel has to exist before the rows, because each BindingRow registers its buttons
        // with it.
        var bindings = section.SceneObject.AddComponent<KeyBindingsPanel>();
        menu.Bindings = bindings;
        var map = InputWorld.Of(card.SceneObject.World).Actions;
        // Rows come from the world's input map, so an action added there gets a row without a
        // change here.
        foreach (var action in map.Actions)
        {
            BindingRow(list.Content!.Transform, action, bindings);
        }
        var notice = UiBuilder.Text(s, "Notice", "Click a control, then press the new key or button.", 20f, UiAlignment.Left, UiTheme.TextDim);
        notice.Rect!.Place(UiAlignment.BottomRight, new Vector2(0f, -62f), new Vector2(440f, 52f));
        bindings.Notice = notice;
        MetaUi.Button(s, "RESET TO DEFAULTS", UiTheme.Field, new Vector2(0f, -4f), new Vector2(300f, 50f), bindings.ResetToDefaults, UiAlignment.BottomRight);
        return section.SceneObject;
    }

    private static void BindingRow(Transform content, InputAction action, KeyBindingsPanel bindings)
    {
        var row = UiBuilder.Image(content, action.Name, UiTheme.Field, 6f);
        row.Rect!.SizeDelta = new Vector2(0f, 44f);
        var name = UiBuilder.Text(row.Transform, "Action", action.Name, 22f, UiAlignment.Left);
        // The right inset of 290 keeps the name clear of the buttons: the first spans 284 to 146
        // from the right edge and the second 142 to 4.
        name.Rect!.Stretch(12f, 0f, 290f, 0f);
        name.Wrap = false;
        // At most two bindings are shown. An action with one gets a single button in the left
        // place, and one with none gets just its name.
        for (var slot = 0; slot < Math.Min(2, action.Bindings.Count); slot++)
        {
            var button = UiBuilder.Button(row.Transform, "", 18f, UiTheme.FieldLight);
            button.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(slot == 0 ? -146f : -4f, 0f), new Vector2(138f, 36f));
            var label = button.GetComponentInChildren<UiText>(includeInactive: true)!;
            label.Bold = false;
            // The button and its label are registered under the action's name and a slot that
            // counts from 0, like the action's bindings. The label is still empty here and is left
            // to the panel.
            bindings.Add(action.Name, slot, button, label);
        }
    }

    private static SceneObject Feedback(Transform card, string contentFolder)
    {
        var section = Section(card, "Feedback");
        var s = section.Transform;
        var intro = UiBuilder.Text(s, "Intro", "Tell us what you think of Holdout: what you liked, what broke, what you would change.", 24f, UiAlignment.Left);
        intro.Rect!.Place(UiAlignment.TopLeft, new Vector2(0f, 0f), new Vector2(ContentWidth, 64f));
        // The limit is the same constant that the status text below names, so the two cannot drift
        // apart.
        var field = UiBuilder.InputField(s, "Your feedback", FeedbackPoster.MaxLength);
        field.GetComponent<UiRect>()!.Place(UiAlignment.TopLeft, new Vector2(0f, 84f), new Vector2(ContentWidth, 52f));
        var status = UiBuilder.Text(s, "Status", "", 22f, UiAlignment.Left, UiTheme.TextDim);
        status.Rect!.Place(UiAlignment.TopLeft, new Vector2(0f, 220f), new Vector2(ContentWidth, 60f));
        var survey = section.SceneObject.AddComponent<Survey>();
        survey.feedback = field;
        survey.status = status;
        survey.URL = ServiceSettings.Load(contentFolder, card.SceneObject.World.Log).FeedbackUrl;
        // The text is chosen once, while building, from whether an address was loaded. The SEND
        // button is made in both cases.
        status.Text = survey.URL.Length == 0
            ? Survey.Message(FeedbackOutcome.NotConfigured) + " An operator sets the address in content/" + ServiceSettings.FileName + "."
            : $"Up to {FeedbackPoster.MaxLength} characters. Nothing else about you is sent.";
        var send = MetaUi.Button(s, "SEND", UiTheme.Accent, new Vector2(0f, 150f), new Vector2(200f, 54f), survey.Send, UiAlignment.TopLeft);
        send.GetComponentInChildren<UiText>(includeInactive: true)!.Color = UiTheme.Backing;
        return section.SceneObject;
    }

    private static UiRect Section(Transform card, string name)
    {
        var section = UiBuilder.Rect(card, name);
        // The shared rectangle ends at 86 + 530 = 616 on the 640-high card, a margin of 24 like
        // the one on the right.
        section.Place(UiAlignment.TopLeft, new Vector2(ContentLeft, 86f), new Vector2(ContentWidth, 530f));
        return section;
    }

    private static Transform Row(Transform section, string label, int row, float width = ContentWidth)
    {
        var line = UiBuilder.Image(section, label, UiTheme.Backing, 8f);
        // Rows count from 0 and are placed by hand, so two with the same number would overlap. Row
        // 3 starts at 174 and is 50 high.
        line.Rect!.Place(UiAlignment.TopLeft, new Vector2(0f, row * RowHeight), new Vector2(width, RowHeight - 8f));
        var text = UiBuilder.Text(line.Transform, "Label", label, 24f, UiAlignment.Left);
        // A width below the full one marks a row of the narrow column, where the label gets 200
        // units in place of 280 to leave room for the control.
        text.Rect!.Place(UiAlignment.Left, new Vector2(16f, 0f), new Vector2(width < ContentWidth ? 200f : 280f, 36f));
        text.Wrap = false;
        return line.Transform;
    }

    private static UiDropdown Choice(Transform section, string label, int row, IEnumerable<string> options, float width = ContentWidth)
    {
        var line = Row(section, label, row, width);
        var dropdown = UiBuilder.Dropdown(line, options);
        dropdown.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-8f, 0f), new Vector2(width < ContentWidth ? 160f : 300f, 40f));
        return dropdown;
    }

    private static UiToggle Switch(Transform section, string label, int row, float width = ContentWidth)
    {
        var line = Row(section, label, row, width);
        // The toggle has no caption of its own because the row already draws the label. It starts
        // off; the component that receives it has to set the real state.
        var toggle = UiBuilder.Toggle(line, "", false);
        toggle.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-8f, 0f), new Vector2(40f, 40f));
        return toggle;
    }

    private static UiSlider Amount(Transform section, string label, int row, float min, float max)
    {
        var line = Row(section, label, row, 380f);
        // The slider starts at its minimum, which is only a starting position and not a stored
        // setting. At 150 wide it begins at 220 in the 380-wide row, just after the label's end at
        // 216.
        var slider = UiBuilder.Slider(line, min, max, min);
        slider.GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(150f, 36f));
        return slider;
    }

    private static void Confirmation(Transform root, SettingsMenu menu)
    {
        var backdrop = MetaUi.Backdrop(root, "Display Question", new UiColor(8, 12, 20, 150));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(520f, 260f), Vector2.Zero, UiTheme.Money);
        UiBuilder.Text(card.Transform, "Question", "Keep these display settings?", 30f, UiAlignment.Center).Rect!.Place(UiAlignment.Top, new Vector2(0f, 28f), new Vector2(480f, 40f));
        var countdown = UiBuilder.Text(card.Transform, "Countdown", "", 26f, UiAlignment.Center, UiTheme.Money);
        countdown.Rect!.Place(UiAlignment.Top, new Vector2(0f, 84f), new Vector2(480f, 36f));
        // Building the Video section has set this; without that the next line would fail on null.
        var display = menu.Display!;
        display.Panel = backdrop;
        display.Countdown = countdown;
        // Both answers go to the DisplayConfirmation, and neither button closes the window by
        // itself. The component gets the backdrop as its Panel.
        MetaUi.Button(card.Transform, "KEEP", UiTheme.Heal, new Vector2(-120f, -28f), new Vector2(200f, 56f), display.Keep, UiAlignment.Bottom);
        MetaUi.Button(card.Transform, "GO BACK", UiTheme.Field, new Vector2(120f, -28f), new Vector2(200f, 56f), display.Revert, UiAlignment.Bottom);
    }

    private static string[] Names(IReadOnlyList<QualityLevel> levels)
    {
        // The result has the same length and order as the levels, so an index into one is valid in
        // the other; no levels give an empty array.
        var names = new string[levels.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = levels[i].Name;
        }
        return names;
    }
}
