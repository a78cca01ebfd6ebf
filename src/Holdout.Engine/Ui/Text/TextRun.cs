namespace Holdout.Engine.Ui;

/// <summary>A stretch of text in one colour; without <see cref="HasColor"/> it takes the text widget's colour.</summary>
public readonly record struct TextRun(string Text, UiColor Color, bool HasColor);
