namespace Holdout.Engine.Ui;

/// <summary>Side a fill grows from: Left/Right for horizontal fills, Top/Bottom for vertical, any for radial.</summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
