namespace Holdout.Engine.Physics;

/// <summary>
/// The 32 named layers of a physics world and which layer pairs collide. Layer 0 is "Default"; every pair
/// collides until told otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Everything = -1;

    private readonly string[] _names = new string[Count];
    private readonly int[] _collides = new int[Count];

    public PhysicsLayers()
    {
        _names[0] = "Default";
        Array.Fill(_collides, Everything);
    }

    /// <summary>Names a layer; names are unique so masks built from names are unambiguous.</summary>
    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var existing = IndexOf(name);
        if (existing >= 0 && existing != index)
        {
            throw new ArgumentException($"Layer name \"{name}\" is already layer {existing}.", nameof(name));
        }
        _names[index] = name;
    }

    /// <summary>Index of the named layer, or -1.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Mask of the named layers; an unknown name throws, because a silently empty mask hides bugs.</summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index < 0)
            {
                throw new ArgumentException($"Unknown layer \"{name}\".", nameof(names));
            }
            mask |= 1 << index;
        }
        return mask;
    }

    public void SetCollides(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
        else
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
    }

    public bool Collides(int a, int b) => (_collides[a & 31] & (1 << (b & 31))) != 0;
}
