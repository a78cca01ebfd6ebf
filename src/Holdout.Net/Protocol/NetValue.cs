/*
 * Holds one value of a fixed set of kinds, tagged by Kind, which decides which of the three
 * storage slots has meaning. Values enter through the From overloads or the implicit conversions
 * that forward to them, and the private constructor fills every slot. The typed accessors check
 * Kind before reading a slot, and equality and text output switch on it too. A new kind therefore
 * needs a factory and an arm in Equals, where an unlisted kind is unequal even to itself.
 */
using System.Globalization;
using System.Numerics;

namespace Holdout.Net.Protocol;

/// <summary>
/// One typed value of a call argument, a property or an event's content. Scalars live in the struct itself,
/// so carrying ints, floats and vectors costs no boxing; strings and arrays sit in <see cref="Ref"/>.
/// </summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    /// <summary>
    /// Carries an int as it is, or a bool as 1 or 0; zero for other kinds.
    /// </summary>
    private readonly int _int;
    /// <summary>
    /// Shared by floats and vectors: From(2.5f) is kept as (2.5, 0, 0).
    /// </summary>
    private readonly Vector3 _vector;

    private NetValue(NetValueKind kind, int i, Vector3 v, object? reference)
    {
        Kind = kind;
        _int = i;
        _vector = v;
        Ref = reference;
    }

    public NetValueKind Kind { get; }

    /// <summary>
    /// Arrays have no typed accessor, so readers check Kind and cast this; it is null for scalar
    /// kinds.
    /// </summary>
    public object? Ref { get; }

    public bool IsNone => Kind == NetValueKind.None;

    /// <summary>
    /// Never converts between kinds: From(true).AsInt is 0 although the slot holds 1. Check Kind to
    /// tell a real zero from a mismatch.
    /// </summary>
    public int AsInt => Kind == NetValueKind.Int ? _int : 0;

    public bool AsBool => Kind == NetValueKind.Bool && _int != 0;

    public float AsFloat => Kind == NetValueKind.Float ? _vector.X : 0f;

    public string AsString => Kind == NetValueKind.String ? (string)Ref! : string.Empty;

    public Vector3 AsVector3 => Kind == NetValueKind.Vector3 ? _vector : Vector3.Zero;

    /// <summary>
    /// Works only while NetValueKind.None is the enum's zero value, since default clears every
    /// slot.
    /// </summary>
    public static NetValue None => default;

    public static NetValue From(int value) => new(NetValueKind.Int, value, default, null);

    public static NetValue From(bool value) => new(NetValueKind.Bool, value ? 1 : 0, default, null);

    public static NetValue From(float value) => new(NetValueKind.Float, 0, new Vector3(value, 0f, 0f), null);

    /// <summary>
    /// Null becomes an empty string, so AsString, Equals and ToString can rely on a non-null Ref
    /// for this kind.
    /// </summary>
    public static NetValue From(string value) => new(NetValueKind.String, 0, default, value ?? string.Empty);

    public static NetValue From(Vector3 value) => new(NetValueKind.Vector3, 0, value, null);

    /// <summary>
    /// Keeps the caller's array without copying, so later changes to its elements show through this
    /// value.
    /// </summary>
    public static NetValue From(int[] value) => new(NetValueKind.IntArray, 0, default, value);

    public static NetValue From(bool[] value) => new(NetValueKind.BoolArray, 0, default, value);

    public static NetValue From(float[] value) => new(NetValueKind.FloatArray, 0, default, value);

    public static NetValue From(string[] value) => new(NetValueKind.StringArray, 0, default, value);

    public static NetValue From(Vector3[] value) => new(NetValueKind.Vector3Array, 0, default, value);

    public static implicit operator NetValue(int value) => From(value);

    public static implicit operator NetValue(bool value) => From(value);

    public static implicit operator NetValue(float value) => From(value);

    public static implicit operator NetValue(string value) => From(value);

    public static implicit operator NetValue(Vector3 value) => From(value);

    public bool Equals(NetValue other)
    {
        if (Kind != other.Kind)
        {
            return false;
        }
        // Kinds already match here, so both casts fit. Arrays compare element by element in order,
        // and a null array equals an empty one because both give empty spans.
        return Kind switch
        {
            NetValueKind.None => true,
            NetValueKind.Int or NetValueKind.Bool => _int == other._int,
            NetValueKind.Float or NetValueKind.Vector3 => _vector.Equals(other._vector),
            NetValueKind.String => string.Equals((string)Ref!, (string)other.Ref!, StringComparison.Ordinal),
            NetValueKind.IntArray => ((int[])Ref!).AsSpan().SequenceEqual((int[])other.Ref!),
            NetValueKind.BoolArray => ((bool[])Ref!).AsSpan().SequenceEqual((bool[])other.Ref!),
            NetValueKind.FloatArray => ((float[])Ref!).AsSpan().SequenceEqual((float[])other.Ref!),
            NetValueKind.StringArray => ((string[])Ref!).AsSpan().SequenceEqual((string[])other.Ref!),
            NetValueKind.Vector3Array => ((Vector3[])Ref!).AsSpan().SequenceEqual((Vector3[])other.Ref!),
            _ => false,
        };
    }

    public override bool Equals(object? obj) => obj is NetValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _int, _vector, Ref);

    public static bool operator ==(NetValue left, NetValue right) => left.Equals(right);

    public static bool operator !=(NetValue left, NetValue right) => !left.Equals(right);

    /// <summary>
    /// Arrays print only their kind's name, not their elements. Ints and floats use the invariant
    /// culture, so 1.5 reads the same on every machine.
    /// </summary>
    public override string ToString() => Kind switch
    {
        NetValueKind.None => "none",
        NetValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        NetValueKind.Bool => _int != 0 ? "true" : "false",
        NetValueKind.Float => _vector.X.ToString(CultureInfo.InvariantCulture),
        NetValueKind.String => (string)Ref!,
        NetValueKind.Vector3 => _vector.ToString(),
        _ => Kind.ToString(),
    };
}
