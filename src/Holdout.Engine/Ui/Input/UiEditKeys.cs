namespace Holdout.Engine.Ui;

/// <summary>Editing keys pressed (or repeated) this frame, for the focused input field.</summary>
[Flags]
public enum UiEditKeys
{
    None = 0,
    Backspace = 1 << 0,
    Delete = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    Home = 1 << 4,
    End = 1 << 5,
    Submit = 1 << 6,
    Cancel = 1 << 7,
    SelectAll = 1 << 8,
    /// <summary>Held, not pressed: caret moves extend the selection.</summary>
    Shift = 1 << 9,
}
