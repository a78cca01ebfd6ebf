/*
 * Loads a Magazine all at once or round by round, then checks the returned bool together with
 * Loaded and Reserve.
 */
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Weapons;

public sealed class MagazineTests
{
    /// <summary>
    /// A whole load replaces the count with the smaller of size and reserve: 5 loaded with 12 in
    /// reserve gives 12, not 17. A full magazine or an empty reserve returns false and changes
    /// nothing, infinite or not.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 100, false, true, 30, 70)]
    [InlineData(30, 5, 12, false, true, 12, 0)]
    [InlineData(30, 5, 100, true, true, 30, 100)]
    [InlineData(30, 5, 12, true, true, 12, 12)]
    [InlineData(30, 30, 100, false, false, 30, 100)]
    [InlineData(30, 5, 0, false, false, 5, 0)]
    [InlineData(30, 5, 0, true, false, 5, 0)]
    public void WholeLoadDropsWhatWasLoadedAndInfiniteReserveNeverDrains(int size, int loaded, int reserve, bool infinite,
        bool loads, int loadedAfter, int reserveAfter)
    {
        var m = new Magazine(size, loaded, reserve, infinite);

        Assert.Equal(loads, m.LoadWhole());
        Assert.Equal(loadedAfter, m.Loaded);
        Assert.Equal(reserveAfter, m.Reserve);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SingleLoadsAlwaysTakeFromTheReserve(bool infinite)
    {
        var m = new Magazine(6, 4, 3, infinite);

        Assert.True(m.LoadOne());
        Assert.True(m.LoadOne());
        // Fails because 4 + 2 has filled the size of 6; one round is still in reserve.
        Assert.False(m.LoadOne());
        Assert.Equal(6, m.Loaded);
        Assert.Equal(1, m.Reserve);
    }
}
