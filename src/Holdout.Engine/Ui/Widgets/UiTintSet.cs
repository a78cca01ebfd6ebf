namespace Holdout.Engine.Ui;

/// <summary>The colours a widget multiplies into its target graphic in each state.</summary>
public readonly record struct UiTintSet(UiColor Normal, UiColor Hover, UiColor Pressed, UiColor Disabled)
{
    public static readonly UiTintSet Default = new(
        UiColor.White, new UiColor(255, 236, 210), new UiColor(190, 180, 170), new UiColor(150, 150, 150, 170));

    public UiColor For(UiSelectableState state) => state switch
    {
        UiSelectableState.Hover => Hover,
        UiSelectableState.Pressed => Pressed,
        UiSelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
