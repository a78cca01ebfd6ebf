namespace Holdout.Engine.Ui;

/// <summary>How an image shows only part of itself according to its fill amount.</summary>
public enum UiFillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A sweep about the centre, starting at the fill origin's side.</summary>
    Radial,
}
