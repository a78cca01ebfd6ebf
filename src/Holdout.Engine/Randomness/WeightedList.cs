namespace Holdout.Engine.Randomness;

/// <summary>
/// Items with weights; a draw returns one item with probability proportional to its weight. Weights of 0
/// or less never win. A list with no items, or with no weight above 0, has nothing to draw: <see cref="TryDraw"/>
/// answers false and the caller decides what that means.
/// </summary>
public sealed class WeightedList<T>
{
    private readonly List<Entry> _entries = new();

    public void Add(T item, float weight) => _entries.Add(new Entry(item, weight));

    public float TotalWeight
    {
        get
        {
            var total = 0.0;
            foreach (var e in _entries)
            {
                total += Usable(e.Weight);
            }
            return (float)total;
        }
    }

    public bool TryDraw(GameRandom random, out T item)
    {
        var total = 0.0;
        var last = -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            var w = Usable(_entries[i].Weight);
            if (w > 0.0)
            {
                total += w;
                last = i;
            }
        }
        if (last < 0)
        {
            item = default!;
            return false;
        }
        var pick = random.Below(total);
        var upTo = 0.0;
        for (var i = 0; i < last; i++)
        {
            upTo += Usable(_entries[i].Weight);
            if (pick < upTo)
            {
                item = _entries[i].Item;
                return true;
            }
        }
        item = _entries[last].Item;
        return true;
    }

    private static double Usable(float weight) => weight > 0f && float.IsFinite(weight) ? weight : 0.0;

    private readonly record struct Entry(T Item, float Weight);
}
