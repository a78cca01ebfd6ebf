namespace Holdout.Engine.Ui;

/// <summary>Answers how wide text is in the backend's font, so layout (wrapping, carets) matches what is drawn.</summary>
public interface IUiTextMeasurer
{
    /// <summary>Pen advance of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}
