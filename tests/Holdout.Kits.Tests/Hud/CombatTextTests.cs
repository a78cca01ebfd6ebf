/*
 * Checks how CombatText keeps damage numbers readable when several appear on nearly the same spot.
 * A new number goes where it was struck, and an older one that is too close makes way by at least
 * LineGap. Show does this at once, so the tests can compare positions without another step.
 */
using System.Numerics;
using Holdout.Kits.Npc;

namespace Holdout.Kits.Tests.Hud;

public sealed class CombatTextTests
{
    /// <summary>
    /// Entries can also hold inactive ones, which would spoil the counts and heights if they
    /// weren't left out.
    /// </summary>
    private static List<CombatTextEntry> Active(CombatText text)
    {
        var list = new List<CombatTextEntry>();
        foreach (var e in text.Entries)
        {
            if (e.Active)
            {
                list.Add(e);
            }
        }
        return list;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void QuickHitsOnOneSpotStackALineApartInsteadOfCoveringEachOther(float secondsBetween)
    {
        using var f = new KitFixture(ground: false);
        var text = f.World.CreateObject("Numbers").AddComponent<CombatText>();
        f.Host.Step();
        var spot = new Vector3(2f, 1.5f, 4f);

        for (var i = 0; i < 4; i++)
        {
            // The hits drift 0.2 sideways each time, 0.6 in total, and must still count as one
            // spot. The third one is critical, to show that it stacks like the others.
            text.Show(30 + i, spot + new Vector3(0.2f * i, 0f, 0f), critical: i == 2, healing: false);
            f.Host.RunSeconds(secondsBetween);
        }
        // A number elsewhere stays where it was struck.
        var far = new Vector3(8f, 1.5f, 4f);
        text.Show(99, far, false, false);

        // Amounts 30 to 33 are the stack; 99 is the distant number and is left out. After sorting,
        // neighbours must be a full line apart, with a little slack for float rounding.
        var heights = Active(text).Where(e => e.Amount != 99).Select(e => e.Position.Y).Order().ToList();
        Assert.Equal(4, heights.Count);
        for (var i = 1; i < heights.Count; i++)
        {
            Assert.True(heights[i] - heights[i - 1] >= text.LineGap - 1e-4f, $"{string.Join(", ", heights)}");
        }
        Assert.Equal(far, Active(text).Single(e => e.Amount == 99).Position);
    }

    [Fact]
    public void ANumberThatHasRisenALineAwayIsLeftWhereItIs()
    {
        using var f = new KitFixture(ground: false);
        var text = f.World.CreateObject("Numbers").AddComponent<CombatText>();
        f.Host.Step();
        var spot = new Vector3(0f, 1f, 0f);
        text.Show(10, spot, false, false);
        // Numbers rise at RiseSpeed, so LineGap / RiseSpeed is the time to climb one line; the
        // extra 0.1 s puts the first number clearly beyond it.
        f.Host.RunSeconds(text.LineGap / text.RiseSpeed + 0.1f);
        var risen = Active(text).Single().Position.Y;

        text.Show(20, spot, false, false);

        // No step runs between the two reads, so any difference could only come from Show pushing
        // the old number.
        Assert.Equal(risen, Active(text).Single(e => e.Amount == 10).Position.Y);
        Assert.Equal(spot, Active(text).Single(e => e.Amount == 20).Position);
    }
}
