using System.Globalization;
using System.Text;

namespace Holdout.Net.Protocol;

/// <summary>
/// Room names as the lobby lists them: 1 to 32 characters, fullwidth letters and odd spaces folded to their
/// plain forms, no invisible, format or control characters, no doubled or surrounding spaces, and letters of
/// one script only (Latin may sit beside Chinese, Japanese or Korean), so one name cannot pass for another.
/// </summary>
public static class RoomName
{
    /// <summary>At most this many combining marks on one letter, so stacked marks cannot spill over other rows.</summary>
    private const int MaxMarksPerLetter = 2;

    public static bool IsValid(string? name) => Normalize(name) == name;

    /// <summary>The name as the relay keeps it, or null when it is not an acceptable room name.</summary>
    public static string? Normalize(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > WireLimits.MaxRoomNameLength * 2)
        {
            return null;
        }
        var folded = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            folded.Append(Fold(c));
        }
        var text = folded.ToString();
        if (text.Length > WireLimits.MaxRoomNameLength || text[0] == ' ' || text[^1] == ' ' || text.Contains("  ", StringComparison.Ordinal))
        {
            return null;
        }
        var script = Script.None;
        var cjk = false;
        var marks = 0;
        var previous = Script.None;
        foreach (var c in text)
        {
            switch (CharUnicodeInfo.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                    or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    return null;
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark:
                    // Latin, Greek and Cyrillic letters come precomposed; a mark on them would make a second spelling.
                    if (previous is Script.None or Script.Latin or Script.Greek or Script.Cyrillic || ++marks > MaxMarksPerLetter)
                    {
                        return null;
                    }
                    continue;
                case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                    or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter:
                    var s = ScriptOf(c);
                    if (s == Script.Cjk)
                    {
                        cjk = true;
                    }
                    else if (script == Script.None)
                    {
                        script = s;
                    }
                    else if (script != s)
                    {
                        return null;
                    }
                    if (cjk && script is not (Script.None or Script.Latin))
                    {
                        return null;
                    }
                    previous = s;
                    break;
                default:
                    previous = Script.None;
                    break;
            }
            marks = 0;
        }
        return text;
    }

    /// <summary>Fullwidth ASCII to ASCII, every kind of space to a plain space.</summary>
    private static char Fold(char c)
    {
        if (c is >= '\uFF01' and <= '\uFF5E')
        {
            return (char)(c - 0xFEE0);
        }
        return CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator ? ' ' : c;
    }

    private enum Script
    {
        None,
        Latin,
        Greek,
        Cyrillic,
        Armenian,
        Hebrew,
        Arabic,
        Georgian,
        Cjk,
        Other,
    }

    private static Script ScriptOf(char c) => c switch
    {
        <= '\u024F' or (>= '\u1E00' and <= '\u1EFF') or (>= '\u2C60' and <= '\u2C7F') or (>= '\uA720' and <= '\uA7FF') => Script.Latin,
        (>= '\u0370' and <= '\u03FF') or (>= '\u1F00' and <= '\u1FFF') => Script.Greek,
        (>= '\u0400' and <= '\u052F') or (>= '\u1C80' and <= '\u1C8F') or (>= '\u2DE0' and <= '\u2DFF') or (>= '\uA640' and <= '\uA69F') => Script.Cyrillic,
        >= '\u0530' and <= '\u058F' => Script.Armenian,
        >= '\u0590' and <= '\u05FF' => Script.Hebrew,
        (>= '\u0600' and <= '\u08FF') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF') => Script.Arabic,
        (>= '\u10A0' and <= '\u10FF') or (>= '\u2D00' and <= '\u2D2F') => Script.Georgian,
        (>= '\u1100' and <= '\u11FF') or (>= '\u3040' and <= '\u30FF') or (>= '\u3130' and <= '\u318F') or (>= '\u3400' and <= '\u9FFF')
            or (>= '\uAC00' and <= '\uD7AF') or (>= '\uFF66' and <= '\uFFDC') => Script.Cjk,
        _ => Script.Other,
    };
}
