namespace Holdout.Engine.Ui;

/// <summary>A piece of one laid-out line in one colour; X and Y are pixels from the text box's top-left.</summary>
public readonly record struct TextSegment(string Text, UiColor Color, bool HasColor, float X, float Y);
