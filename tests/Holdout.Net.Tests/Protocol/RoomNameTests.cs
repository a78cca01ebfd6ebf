/*
 * Runs names through RoomName.Normalize and RoomName.IsValid; a name comes back in its kept
 * spelling, or as null when refused.
 */
using Holdout.Net.Protocol;

namespace Holdout.Net.Tests.Protocol;

public sealed class RoomNameTests
{
    /// <summary>
    /// Thirty-two characters pass and 33 do not. Outer, doubled and tab spacing is refused rather
    /// than trimmed, while a no-break space or full-width letters are folded to the plain form.
    /// Latin mixed with Cyrillic is refused, but Han with Latin is kept.
    /// </summary>
    [Theory]
    [InlineData("Room#1234", "Room#1234")]
    [InlineData("RoomName_17", "RoomName_17")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", "abcdefghijklmnopqrstuvwxyz012345")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", null)]
    [InlineData("", null)]
    [InlineData(" Room", null)]
    [InlineData("Room ", null)]
    [InlineData("Big  Room", null)]
    [InlineData("Big\u00A0Room", "Big Room")]
    [InlineData("\uFF32\uFF4F\uFF4F\uFF4D", "Room")]
    [InlineData("Room\u202Egnp.exe", null)]
    [InlineData("Ro\u200Bom", null)]
    [InlineData("Room\u200D", null)]
    [InlineData("Room\uFEFF", null)]
    [InlineData("Room\u2028x", null)]
    [InlineData("Room\tA", null)]
    [InlineData("R\u043Eom", null)]
    [InlineData("P\u0430ypal", null)]
    [InlineData("\u0391\u03B8\u03AE\u03BD\u03B1", "\u0391\u03B8\u03AE\u03BD\u03B1")]
    [InlineData("\u041C\u043E\u0441\u043A\u0432\u0430 1", "\u041C\u043E\u0441\u043A\u0432\u0430 1")]
    [InlineData("Zoë's room", "Zoë's room")]
    [InlineData("Zoe\u0308", null)]
    [InlineData("\u6771\u4EAC room", "\u6771\u4EAC room")]
    [InlineData("\u6771\u4EAC \u041C", null)]
    [InlineData("\u0915\u093F\u0924\u093E\u092C", "\u0915\u093F\u0924\u093E\u092C")]
    [InlineData("\u0915\u0301\u0301\u0301", null)]
    [InlineData("\uD83D\uDE00", null)]
    public void Names_are_folded_to_one_plain_spelling_or_refused(string name, string? kept)
    {
        Assert.Equal(kept, RoomName.Normalize(name));
        // Valid means already in the kept spelling: full-width "Room" normalizes to a name, yet is
        // not itself valid.
        Assert.Equal(kept == name, RoomName.IsValid(name));
    }
}
