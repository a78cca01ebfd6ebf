using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Holdout.Desktop.Text;

/// <summary>
/// Text drawn every frame, kept as NUL-terminated UTF-8 so drawing does not allocate; it is re-encoded only
/// when the text changes.
/// </summary>
public sealed unsafe class Utf8Label
{
    private byte[] _bytes = [0];
    private string _text = "";

    public void Set(string text)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = text;
        var count = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < count + 1)
        {
            _bytes = new byte[count + 1];
        }
        Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[count] = 0;
    }

    public void Draw(Font font, Vector2 position, float size, Color colour)
    {
        fixed (byte* p = _bytes)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, 0f, colour);
        }
    }

    public Vector2 Measure(Font font, float size)
    {
        fixed (byte* p = _bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
        }
    }
}
