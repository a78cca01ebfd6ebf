using System.Text;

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

    /// <summary>Bytes the table takes on the wire (its count byte, every key and value), as the writer would put them.</summary>
    public int EncodedBytes()
    {
        var total = 1;
        foreach (var (key, value) in this)
        {
            total += StringBytes(key, WireLimits.MaxKeyBytes) + ValueBytes(value);
        }
        return total;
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

    private static int StringBytes(string s, int max) => 2 + Math.Min(max, Encoding.UTF8.GetByteCount(s));

    private static int ValueBytes(in NetValue value) => 1 + value.Kind switch
    {
        NetValueKind.Int or NetValueKind.Float => 4,
        NetValueKind.Bool => 1,
        NetValueKind.String => StringBytes(value.AsString, WireLimits.MaxStringBytes),
        NetValueKind.Vector3 => 12,
        NetValueKind.IntArray => 2 + 4 * ((int[])value.Ref!).Length,
        NetValueKind.BoolArray => 2 + ((bool[])value.Ref!).Length,
        NetValueKind.FloatArray => 2 + 4 * ((float[])value.Ref!).Length,
        NetValueKind.Vector3Array => 2 + 12 * ((System.Numerics.Vector3[])value.Ref!).Length,
        NetValueKind.StringArray => 2 + ((string[])value.Ref!).Sum(s => StringBytes(s, WireLimits.MaxStringBytes)),
        _ => 0,
    };
}
