namespace Holdout.Engine.Ui;

/// <summary>The colours a widget multiplies into its target graphic in each state.</summary>
public readonly record struct UiTintSet(UiColor Normal, UiColor Hover, UiColor Pressed, UiColor Disabled)
{
    /// <summary>Normal sits a little below full brightness so hovering can lighten as well as pressing darken.</summary>
    public static readonly UiTintSet Default = new(
        new UiColor(228, 228, 228), UiColor.White, new UiColor(170, 170, 170), new UiColor(120, 120, 120, 150));

    public UiColor For(UiSelectableState state) => state switch
    {
        UiSelectableState.Hover => Hover,
        UiSelectableState.Pressed => Pressed,
        UiSelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
