using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>Something drawn in a rectangle: a colour, an optional tint from a widget's state, and whether the pointer can hit it.</summary>
public abstract class UiGraphic : Component
{
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>The pointer hits this rectangle (and stops there) when set.</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>The widget whose state colour tints this graphic, or null.</summary>
    public UiSelectable? TintSource { get; set; }

    /// <summary>Colour to draw with: own colour times the widget's state tint.</summary>
    public UiColor DrawColor => TintSource is null ? Color : Color.Multiply(TintSource.CurrentTint);

    public UiRect? Rect => GetComponent<UiRect>();
}
