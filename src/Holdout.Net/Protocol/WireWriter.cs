/*
 * Builds one message at a time in a reusable byte array, in the little-endian layout WireReader
 * decodes. Begin or Reset sets Length to zero and writes the kind byte, the Put overloads append
 * after it, and the caller then takes the result through Span, Buffer or ToArray. Each write calls
 * Ensure before touching the array, because growing replaces it.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Holdout.Net.Protocol;

/// <summary>
/// Encoder into a growable buffer. One instance per thread (<see cref="ForThread"/>) is reused for every
/// message, so sending allocates nothing once the buffer has grown to the largest message.
/// </summary>
public sealed class WireWriter
{
    /// <summary>
    /// Left without an initializer, which would run on one thread only; Begin creates the instance
    /// on each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static WireWriter? t_instance;

    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: the next message in this writer overwrites it, and growth leaves
    /// it on the old array. Use ToArray for bytes that must outlast that.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    /// <summary>
    /// Bytes past Length are leftovers or unused space, so pass Length along with the array.
    /// </summary>
    public byte[] Buffer => _buffer;

    /// <summary>The calling thread's writer, reset and starting a message of <paramref name="kind"/>.</summary>
    public static WireWriter Begin(MessageKind kind)
    {
        // A second Begin on the same thread returns the same writer and discards the message in
        // progress, so finish or copy one before starting another.
        var w = t_instance ??= new WireWriter();
        w.Length = 0;
        w.Put((byte)kind);
        return w;
    }

    public byte[] ToArray() => Span.ToArray();

    /// <summary>Starts a new message in this writer (for writers kept by their owner rather than per thread).</summary>
    public void Reset(MessageKind kind)
    {
        Length = 0;
        Put((byte)kind);
    }

    /// <summary>
    /// Only shortens. A caller can note Length, append something, and return to the noted length to
    /// take it back.
    /// </summary>
    public void Truncate(int length) => Length = Math.Min(Length, length);

    public void Put(byte value)
    {
        Ensure(1);
        _buffer[Length++] = value;
    }

    public void Put(bool value) => Put(value ? (byte)1 : (byte)0);

    public void Put(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Put(uint value) => Put(unchecked((int)value));

    public void Put(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Length), value);
        Length += 2;
    }

    /// <summary>
    /// Writes any float, but ReadFloat refuses NaN and infinity, so pass finite values only.
    /// </summary>
    public void Put(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Put(Vector3 value)
    {
        Put(value.X);
        Put(value.Y);
        Put(value.Z);
    }

    public void Put(Quaternion value)
    {
        Put(value.X);
        Put(value.Y);
        Put(value.Z);
        Put(value.W);
    }

    /// <summary>UTF-8 with a 16-bit length; text beyond <paramref name="maxBytes"/> is cut at a character boundary.</summary>
    public void Put(string value, int maxBytes = WireLimits.MaxStringBytes)
    {
        value ??= string.Empty;
        var max = Encoding.UTF8.GetMaxByteCount(value.Length);
        Ensure(2 + Math.Min(max, maxBytes + 4));
        // The prefix is filled in last, once the byte count is known. Its place is kept as an
        // offset because Ensure may swap the array.
        var start = Length;
        Length += 2;
        var chars = value.AsSpan();
        var written = 0;
        // The exact size decides, not the worst case: 200 ASCII characters could need 603 bytes by
        // the estimate but take 200, so they go out whole under the default limit.
        if (Encoding.UTF8.GetByteCount(chars) <= maxBytes)
        {
            Ensure(max);
            written = Encoding.UTF8.GetBytes(chars, _buffer.AsSpan(Length));
        }
        else
        {
            var encoder = Encoding.UTF8.GetEncoder();
            Ensure(maxBytes + 4);
            // Convert stops before a character that does not fit, where GetBytes would throw. With
            // a limit of 4, "aéé" (5 bytes) is cut to "aé" (3 bytes).
            encoder.Convert(chars, _buffer.AsSpan(Length, maxBytes), true, out _, out written, out _);
        }
        Length += written;
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(start), (ushort)written);
    }

    public void Put(in NetValue value)
    {
        // The tag goes first because ReadValue picks its decoder by it. Kind none is the tag
        // alone.
        Put((byte)value.Kind);
        switch (value.Kind)
        {
            case NetValueKind.Int:
                Put(value.AsInt);
                break;
            case NetValueKind.Bool:
                Put(value.AsBool);
                break;
            case NetValueKind.Float:
                Put(value.AsFloat);
                break;
            case NetValueKind.String:
                Put(value.AsString);
                break;
            case NetValueKind.Vector3:
                Put(value.AsVector3);
                break;
            case NetValueKind.IntArray:
                // The static lambda captures nothing, so no closure is allocated per call; the
                // writer comes in as an argument.
                PutArray((int[])value.Ref!, static (w, v) => w.Put(v));
                break;
            case NetValueKind.BoolArray:
                PutArray((bool[])value.Ref!, static (w, v) => w.Put(v));
                break;
            case NetValueKind.FloatArray:
                PutArray((float[])value.Ref!, static (w, v) => w.Put(v));
                break;
            case NetValueKind.StringArray:
                PutArray((string[])value.Ref!, static (w, v) => w.Put(v));
                break;
            case NetValueKind.Vector3Array:
                PutArray((Vector3[])value.Ref!, static (w, v) => w.Put(v));
                break;
        }
    }

    public void Put(ReadOnlySpan<NetValue> values)
    {
        // The same limit makes the reader fail, so an oversized list is stopped here, before its
        // count byte is written.
        if (values.Length > WireLimits.MaxArguments)
        {
            throw new ArgumentException($"At most {WireLimits.MaxArguments} values travel in one message.", nameof(values));
        }
        Put((byte)values.Length);
        foreach (ref readonly var v in values)
        {
            Put(in v);
        }
    }

    public void Put(PropertyTable properties)
    {
        if (properties.Count > WireLimits.MaxProperties)
        {
            throw new ArgumentException($"At most {WireLimits.MaxProperties} properties travel in one message.", nameof(properties));
        }
        Put((byte)properties.Count);
        foreach (var (key, value) in properties)
        {
            // Longer keys are cut to the limit, so keys must differ within their first 32 bytes to
            // stay distinct at the reader.
            Put(key, WireLimits.MaxKeyBytes);
            Put(in value);
        }
    }

    /// <summary>
    /// Adds no length or tag, so the receiver must know from the message where these bytes end.
    /// </summary>
    public void PutRaw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void PutArray<T>(T[] items, Action<WireWriter, T> put)
    {
        // The value's tag is already in the buffer when this throws, so the message must be
        // abandoned or truncated.
        if (items.Length > WireLimits.MaxArrayLength)
        {
            throw new ArgumentException($"Arrays on the wire hold at most {WireLimits.MaxArrayLength} items.", nameof(items));
        }
        Put((ushort)items.Length);
        foreach (var item in items)
        {
            put(this, item);
        }
    }

    private void Ensure(int extra)
    {
        if (Length + extra > _buffer.Length)
        {
            // Doubling keeps regrowth rare, and the second operand covers a single large write: a
            // full 256-byte buffer asked for 1,000 more becomes 1,256, not 512.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + extra));
        }
    }
}
