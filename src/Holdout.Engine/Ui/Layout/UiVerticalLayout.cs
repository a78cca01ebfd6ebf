namespace Holdout.Engine.Ui;

/// <summary>Children one under the other, top to bottom.</summary>
public sealed class UiVerticalLayout : UiLinearLayout
{
    protected override bool IsVertical => true;
}
