namespace Holdout.Engine.Ui;

/// <summary>Focus moves asked for this frame by keys, the d-pad or a stick, and the confirm press.</summary>
[Flags]
public enum UiNavigate
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    Submit = 1 << 4,
}
