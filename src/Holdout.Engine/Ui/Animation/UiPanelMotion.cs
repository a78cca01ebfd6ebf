namespace Holdout.Engine.Ui;

/// <summary>How an animated panel comes in and goes out.</summary>
public enum UiPanelMotion
{
    Fade,
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,
    /// <summary>Fades while growing from a smaller scale.</summary>
    Pop,
}
