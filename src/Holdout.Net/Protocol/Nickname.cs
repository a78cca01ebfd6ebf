using System.Globalization;
using System.Text;

namespace Holdout.Net.Protocol;

/// <summary>
/// Nickname rules: 1 to 16 characters (code points) and at most <see cref="MaxBytes"/> bytes of UTF-8, made of
/// letters and digits of any script with ' ', '_', '-' and '.' between them, starting with a letter or a digit
/// and not ending with a space. Control, format and other invisible characters are refused, and so are combining
/// marks on Latin, Greek and Cyrillic letters (those have precomposed forms), so that two names which look the
/// same are the same string. '#' is never allowed: the relay uses it to tell equal names apart.
/// </summary>
public static class Nickname
{
    public const int MaxLength = 16;

    /// <summary>Leaves room for the relay's "#n" suffix inside the 64 bytes a name has on the wire.</summary>
    public const int MaxBytes = 56;

    public const char SuffixMark = '#';

    /// <summary>What the player typed with surrounding white space removed: the name that is checked and sent.</summary>
    public static string Clean(string? typed) => (typed ?? string.Empty).Trim();

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || Encoding.UTF8.GetByteCount(name) > MaxBytes || name[^1] == ' ')
        {
            return false;
        }
        var count = 0;
        var previous = 0;
        var index = 0;
        while (index < name.Length)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(index), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }
            index += used;
            if (++count > MaxLength || !Allowed(rune, previous, count == 1))
            {
                return false;
            }
            if (!IsMark(rune))
            {
                previous = rune.Value;
            }
        }
        return true;
    }

    /// <summary>The name shown for a player whose nickname is already taken in the room: "alex#2", "alex#3", …</summary>
    public static string WithSuffix(string name, int number) => name + SuffixMark + number.ToString(CultureInfo.InvariantCulture);

    private static bool Allowed(Rune rune, int previousBase, bool first)
    {
        if (IsInvisible(rune.Value))
        {
            return false;
        }
        if (IsMark(rune))
        {
            return !first && previousBase >= 0x0530;
        }
        if (Rune.IsLetterOrDigit(rune))
        {
            return true;
        }
        return !first && rune.Value is ' ' or '_' or '-' or '.';
    }

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>Characters that draw nothing even though some are classed as letters or marks (fillers, selectors, joiners).</summary>
    private static bool IsInvisible(int c) =>
        c is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
        || c is >= 0x180B and <= 0x180F
        || c is >= 0x200B and <= 0x200F
        || c is >= 0x202A and <= 0x202E
        || c is >= 0x2060 and <= 0x206F
        || c is >= 0xFE00 and <= 0xFE0F
        || c is >= 0xE0000 and <= 0xE0FFF
        || c == 0xFEFF;
}
