namespace Holdout.Engine.Ui;

/// <summary>A measurer with no font: every character advances the same share of the size. Used headless and in tests.</summary>
public sealed class FixedAdvanceTextMeasurer(float advancePerSize = 0.5f, float lineHeightPerSize = 1.2f) : IUiTextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * advancePerSize;

    public float LineHeight(float fontSize) => fontSize * lineHeightPerSize;
}
