/*
 * Decodes the layout WireWriter produces, moving one cursor forward through a borrowed span. Reads
 * must follow the order of the writer's puts, since only a NetValue carries a type tag. Need and
 * ReadArrayLength check the remaining bytes before the cursor moves and raise the lasting Failed
 * flag, so a caller can decode a whole message and test Complete once at the end. The Skip methods
 * walk the same layout without returning the values. The struct is mutable, so helpers must take
 * it by ref, or the caller's cursor and flag stay behind.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Holdout.Net.Protocol;

/// <summary>
/// Bounds-checked decoder over one received message. It never throws: the first short read, oversized
/// length or bad tag sets <see cref="Failed"/>, and every read after that returns a default.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
        Failed = false;
    }

    /// <summary>
    /// Once set it stays set for the life of the reader. A returned 0, false or empty string may be
    /// real data or a failure, and only this flag tells them apart.
    /// </summary>
    public bool Failed { get; private set; }

    public readonly bool AtEnd => _position == _data.Length;

    public readonly int Position => _position;

    /// <summary>True when everything decoded and nothing is left over.</summary>
    public readonly bool Complete => !Failed && AtEnd;

    public byte ReadByte()
    {
        if (!Need(1))
        {
            return 0;
        }
        return _data[_position++];
    }

    public bool ReadBool()
    {
        // Only 0 and 1 are accepted, so a bool has a single encoding. A byte of 2 is consumed,
        // sets Failed and yields false.
        var b = ReadByte();
        if (b > 1)
        {
            Failed = true;
        }
        return b == 1;
    }

    public int ReadInt()
    {
        if (!Need(4))
        {
            return 0;
        }
        var v = BinaryPrimitives.ReadInt32LittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public uint ReadUInt() => unchecked((uint)ReadInt());

    public ushort ReadUShort()
    {
        if (!Need(2))
        {
            return 0;
        }
        var v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_position..]);
        _position += 2;
        return v;
    }

    /// <summary>Non-finite floats are refused: nothing the game sends is NaN or infinite.</summary>
    public float ReadFloat()
    {
        if (!Need(4))
        {
            return 0f;
        }
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data[_position..]);
        _position += 4;
        if (!float.IsFinite(v))
        {
            Failed = true;
            return 0f;
        }
        return v;
    }

    /// <summary>
    /// Arguments are evaluated left to right, which gives the X, Y, Z order the writer uses. A
    /// failure midway leaves the components already read and zeroes the rest, such as (1, 0, 0).
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public string ReadString(int maxBytes = WireLimits.MaxStringBytes)
    {
        // The length counts UTF-8 bytes, not characters, and is held against the limit before the
        // remaining data is looked at.
        var length = ReadUShort();
        if (length > maxBytes)
        {
            Failed = true;
            return string.Empty;
        }
        if (!Need(length))
        {
            return string.Empty;
        }
        // Malformed UTF-8 does not throw here: the decoder puts replacement characters in its
        // place, and Failed stays unset.
        var s = Encoding.UTF8.GetString(_data.Slice(_position, length));
        _position += length;
        return s;
    }

    public NetValue ReadValue()
    {
        // A tag missing at the end of the data reads as 0 and so comes back as None, with Failed
        // already set by ReadByte.
        var kind = (NetValueKind)ReadByte();
        switch (kind)
        {
            case NetValueKind.None:
                return NetValue.None;
            case NetValueKind.Int:
                return NetValue.From(ReadInt());
            case NetValueKind.Bool:
                return NetValue.From(ReadBool());
            case NetValueKind.Float:
                return NetValue.From(ReadFloat());
            case NetValueKind.String:
                return NetValue.From(ReadString());
            case NetValueKind.Vector3:
                return NetValue.From(ReadVector3());
            case NetValueKind.IntArray:
            {
                // The length is checked against the bytes left before the array is allocated: 5
                // ints need 20 more bytes. On failure the length is 0 and the array is empty.
                var a = new int[ReadArrayLength(4)];
                for (var i = 0; i < a.Length; i++)
                {
                    a[i] = ReadInt();
                }
                return NetValue.From(a);
            }
            case NetValueKind.BoolArray:
            {
                var a = new bool[ReadArrayLength(1)];
                for (var i = 0; i < a.Length; i++)
                {
                    a[i] = ReadBool();
                }
                return NetValue.From(a);
            }
            case NetValueKind.FloatArray:
            {
                var a = new float[ReadArrayLength(4)];
                for (var i = 0; i < a.Length; i++)
                {
                    a[i] = ReadFloat();
                }
                return NetValue.From(a);
            }
            case NetValueKind.StringArray:
            {
                // Two bytes is the least a string can take, its length prefix alone. The text
                // itself is checked by each ReadString, which gives an empty string once the
                // reader has failed.
                var a = new string[ReadArrayLength(2)];
                for (var i = 0; i < a.Length; i++)
                {
                    a[i] = ReadString();
                }
                return NetValue.From(a);
            }
            case NetValueKind.Vector3Array:
            {
                var a = new Vector3[ReadArrayLength(12)];
                for (var i = 0; i < a.Length; i++)
                {
                    a[i] = ReadVector3();
                }
                return NetValue.From(a);
            }
            default:
                Failed = true;
                return NetValue.None;
        }
    }

    /// <summary>An argument list: a count byte, then that many values.</summary>
    public NetValue[] ReadValues()
    {
        var count = ReadByte();
        if (count > WireLimits.MaxArguments)
        {
            Failed = true;
            return [];
        }
        if (count == 0)
        {
            return [];
        }
        var values = new NetValue[count];
        for (var i = 0; i < count && !Failed; i++)
        {
            values[i] = ReadValue();
        }
        // A list that broke off midway is dropped whole, so callers do not receive an array with
        // unread slots.
        return Failed ? [] : values;
    }

    /// <summary>
    /// Unlike ReadValues, this returns the entries gathered so far even after a failure, so test
    /// Failed before using the table.
    /// </summary>
    public PropertyTable ReadProperties()
    {
        var table = new PropertyTable();
        var count = ReadByte();
        if (count > WireLimits.MaxProperties)
        {
            Failed = true;
            return table;
        }
        for (var i = 0; i < count && !Failed; i++)
        {
            var key = ReadString(WireLimits.MaxKeyBytes);
            var value = ReadValue();
            // Catches a key sent empty as well as one that could not be read, since ReadString
            // answers an empty string for both.
            if (key.Length == 0)
            {
                Failed = true;
            }
            // The indexer lets a repeated key overwrite the earlier value where Add would throw,
            // so the table can hold fewer entries than the count. Values of kind none are stored
            // too, which lets Merge see them as removals.
            table[key] = value;
        }
        return table;
    }

    /// <summary>Checks a string without decoding it; answers its byte length.</summary>
    public int SkipString(int maxBytes = WireLimits.MaxStringBytes)
    {
        var length = ReadUShort();
        // The answer 0 also fits a valid empty string, so callers need Failed to tell the two
        // apart. The bytes are not checked for valid UTF-8.
        if (length > maxBytes || !Need(length))
        {
            Failed = true;
            return 0;
        }
        _position += length;
        return length;
    }

    /// <summary>Checks one value as <see cref="ReadValue"/> would, without building it (the relay only passes values on).</summary>
    public void SkipValue()
    {
        var kind = (NetValueKind)ReadByte();
        switch (kind)
        {
            case NetValueKind.None:
                break;
            case NetValueKind.Int:
                ReadInt();
                break;
            case NetValueKind.Bool:
                ReadBool();
                break;
            case NetValueKind.Float:
                ReadFloat();
                break;
            case NetValueKind.String:
                SkipString();
                break;
            case NetValueKind.Vector3:
                ReadVector3();
                break;
            case NetValueKind.IntArray:
            {
                // Every bit pattern is a valid int, so the cursor can jump the whole block;
                // ReadArrayLength has already made sure those bytes exist.
                var length = ReadArrayLength(4);
                _position += 4 * length;
                break;
            }
            case NetValueKind.BoolArray:
                // Bools and floats have refused values, so these arrays are read item by item
                // instead of jumped over.
                for (var i = ReadArrayLength(1); i > 0; i--)
                {
                    ReadBool();
                }
                break;
            case NetValueKind.FloatArray:
                for (var i = ReadArrayLength(4); i > 0; i--)
                {
                    ReadFloat();
                }
                break;
            case NetValueKind.StringArray:
                // The length check covered only the two-byte prefixes, so a later string can still
                // run short; the loop then stops at once.
                for (var i = ReadArrayLength(2); i > 0 && !Failed; i--)
                {
                    SkipString();
                }
                break;
            case NetValueKind.Vector3Array:
                for (var i = ReadArrayLength(12); i > 0; i--)
                {
                    ReadVector3();
                }
                break;
            default:
                Failed = true;
                break;
        }
    }

    public void SkipValues()
    {
        var count = ReadByte();
        if (count > WireLimits.MaxArguments)
        {
            Failed = true;
            return;
        }
        for (var i = 0; i < count && !Failed; i++)
        {
            SkipValue();
        }
    }

    private int ReadArrayLength(int elementSize)
    {
        var length = ReadUShort();
        // With 12-byte vectors, a length of 100 passes only if 1,200 bytes remain. The limit is
        // tested first, which also keeps the product small.
        if (length > WireLimits.MaxArrayLength || !Has(length * elementSize))
        {
            Failed = true;
            return 0;
        }
        return length;
    }

    private readonly bool Has(int count) => _data.Length - _position >= count;

    private bool Need(int count)
    {
        // Testing Failed first makes a failure final: a later, smaller read is refused even if its
        // bytes are there.
        if (Failed || !Has(count))
        {
            Failed = true;
            return false;
        }
        return true;
    }
}
