namespace Holdout.Engine.Rendering;

/// <summary>The quality levels, lowest first, and the one in use.</summary>
public sealed class QualitySettings
{
    private int _current;

    public QualitySettings()
    {
        Levels =
        [
            new QualityLevel("Low", ShadowMode.BlobOnly, 0.35f, 0.75f, false),
            new QualityLevel("Medium", ShadowMode.Shapes, 0.7f, 1f, true),
            new QualityLevel("High", ShadowMode.Shapes, 1f, 1f, true),
        ];
        _current = Levels.Count - 1;
    }

    public IReadOnlyList<QualityLevel> Levels { get; }

    public int CurrentIndex => _current;

    public QualityLevel Current => Levels[_current];

    /// <summary>Raised with the new index when the level changes.</summary>
    public event Action<int>? Changed;

    /// <summary>Picks a level; an index out of range is clamped to the nearest level.</summary>
    public void SetLevel(int index)
    {
        index = Math.Clamp(index, 0, Levels.Count - 1);
        if (index == _current)
        {
            return;
        }
        _current = index;
        Changed?.Invoke(index);
    }
}
