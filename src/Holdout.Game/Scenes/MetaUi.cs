using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Scenes;

/// <summary>Pieces the menu and the end screens share: backdrops, cards, stars, reward lines, notices, buttons with sounds.</summary>
public static class MetaUi
{
    public static readonly UiColor StarOn = new(255, 205, 60);
    public static readonly UiColor StarOff = new(58, 64, 80);
    public static readonly UiColor Voucher = new(90, 210, 230);
    public static readonly UiColor Points = new(120, 220, 120);

    /// <summary>A full-screen dim layer that fades in and out and keeps clicks from reaching what lies below.</summary>
    public static UiAnimatedPanel Backdrop(Transform parent, string name, UiColor color)
    {
        var back = UiBuilder.Image(parent, name, color);
        back.Rect!.Stretch();
        var panel = back.AddComponent<UiAnimatedPanel>();
        panel.Motion = UiPanelMotion.Fade;
        panel.Duration = 0.3f;
        panel.SetShownImmediately(false);
        return panel;
    }

    public static UiImage Card(Transform parent, string name, Vector2 size, Vector2 position, UiColor outline)
    {
        var card = UiBuilder.Panel(parent, name, UiTheme.Panel);
        card.OutlineWidth = 3f;
        card.OutlineColor = outline;
        card.CornerRadius = 18f;
        card.Rect!.Place(UiAlignment.Center, position, size);
        return card;
    }

    /// <summary>A panel that slides or pops in; hidden until animated in.</summary>
    public static UiAnimatedPanel Animated(Component target, UiPanelMotion motion, float distance = 0f, float duration = 0.45f)
    {
        var panel = target.AddComponent<UiAnimatedPanel>();
        panel.Motion = motion;
        panel.SlideDistance = distance;
        panel.Duration = duration;
        panel.RestPosition = target.GetComponent<UiRect>()!.AnchoredPosition;
        panel.SetShownImmediately(false);
        return panel;
    }

    /// <summary>A star that lights when its toggle is on: a dim star with a gold one over it.</summary>
    public static UiToggle Star(Transform parent, float size)
    {
        var root = UiBuilder.Rect(parent, "Star");
        root.SizeDelta = new Vector2(size, size);
        var toggle = root.AddComponent<UiToggle>();
        toggle.Interactable = false;
        var off = UiBuilder.Text(root.Transform, "Off", "\u2605", size, UiAlignment.Center, StarOff);
        off.Rect!.Stretch();
        off.Wrap = false;
        var on = UiBuilder.Text(root.Transform, "On", "\u2605", size, UiAlignment.Center, StarOn);
        on.Rect!.Stretch();
        on.Wrap = false;
        toggle.Checkmark = on.SceneObject;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>A reward line: a coloured badge, a caption and a number on the right.</summary>
    public static (SceneObject Line, UiText Value) RewardLine(Transform parent, string caption, string badge, UiColor color, float y)
    {
        var line = UiBuilder.Image(parent, caption, UiTheme.Backing, 10f);
        line.Rect!.Place(UiAlignment.Top, new Vector2(0f, y), new Vector2(500f, 52f));
        var icon = UiBuilder.Image(line.Transform, "Badge", color, 18f);
        icon.Rect!.Place(UiAlignment.Left, new Vector2(10f, 0f), new Vector2(36f, 36f));
        var iconText = UiBuilder.Label(icon.Transform, badge, 22f, UiAlignment.Center, UiTheme.Backing);
        iconText.Rect!.Stretch();
        var label = UiBuilder.Text(line.Transform, "Caption", caption, 26f, UiAlignment.Left);
        label.Rect!.Stretch(60f, 0f, 150f, 0f);
        label.Wrap = false;
        var value = UiBuilder.Text(line.Transform, "Value", "0", 32f, UiAlignment.Right, color);
        value.Rect!.Stretch(300f, 0f, 16f, 0f);
        value.Wrap = false;
        return (line.SceneObject, value);
    }

    /// <summary>A button with its label; its click sound comes from the scene's <see cref="PressSound"/>.</summary>
    public static UiButton Button(Transform parent, string label, UiColor color, Vector2 position, Vector2 size, Action onClick, UiAlignment anchor = UiAlignment.Center)
    {
        var button = UiBuilder.Button(parent, label, 26f, color);
        button.GetComponent<UiRect>()!.Place(anchor, position, size);
        button.Clicked += onClick;
        return button;
    }

    /// <summary>A message that slides up from the bottom (a refused purchase, an advertisement not ready); closed by its OK button.</summary>
    public static UiAnimatedPanel Notice(Transform parent, string name, string message, UiColor accent)
    {
        var panel = UiBuilder.Panel(parent, name, UiTheme.Panel);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = accent;
        panel.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -40f), new Vector2(520f, 150f));
        var text = UiBuilder.Text(panel.Transform, "Message", message, 26f, UiAlignment.Center);
        text.Rect!.Stretch(20f, 14f, 20f, 64f);
        var animated = Animated(panel, UiPanelMotion.SlideFromBottom, 260f, 0.35f);
        var ok = UiBuilder.Button(panel.Transform, "OK", 24f, accent);
        ok.GetComponent<UiRect>()!.Place(UiAlignment.Bottom, new Vector2(0f, -14f), new Vector2(140f, 44f));
        ok.Clicked += animated.AnimateOut;
        return animated;
    }
}
