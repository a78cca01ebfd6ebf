namespace Holdout.Net.Protocol;

/// <summary>Custom properties of a player or a room: string keys to typed values. A value of kind none removes its key.</summary>
public sealed class PropertyTable : Dictionary<string, NetValue>
{
    public PropertyTable()
        : base(StringComparer.Ordinal)
    {
    }

    public PropertyTable(PropertyTable other)
        : base(other, StringComparer.Ordinal)
    {
    }

    /// <summary>Applies a change set: none removes, anything else sets.</summary>
    public void Merge(PropertyTable changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                Remove(key);
            }
            else
            {
                this[key] = value;
            }
        }
    }

    public bool TryGetBool(string key, out bool value)
    {
        var found = TryGetValue(key, out var v) && v.Kind == NetValueKind.Bool;
        value = found && v.AsBool;
        return found;
    }

    public bool TryGetInt(string key, out int value)
    {
        var found = TryGetValue(key, out var v) && v.Kind == NetValueKind.Int;
        value = found ? v.AsInt : 0;
        return found;
    }
}
