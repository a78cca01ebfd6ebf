/*
 * Tests the numbering of actors on a Room directly, without a relay: one member stays while others
 * join and leave until the numbers have wrapped round.
 */
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

public sealed class RoomTests
{
    [Fact]
    public void Actor_numbers_wrap_round_before_view_ids_overflow_and_skip_those_in_use()
    {
        var room = new Room("R", 4, true, true, new PropertyTable(), []);
        var keeper = room.AddMember("Keeper", "k");
        var seen = new HashSet<int>();

        // More than two full rounds, so the search for a free number meets the keeper's again
        // after wrapping.
        for (var i = 0; i < 2 * ProtocolInfo.MaxActorNumber + 10; i++)
        {
            var joiner = room.AddMember("Churn", "c");
            Assert.InRange(joiner.ActorNumber, 1, ProtocolInfo.MaxActorNumber);
            Assert.NotEqual(keeper.ActorNumber, joiner.ActorNumber);
            // The actor's highest view id must still fit an int; an overflow would turn it
            // negative.
            Assert.True(joiner.ActorNumber * ProtocolInfo.ViewIdsPerActor + (ProtocolInfo.ViewIdsPerActor - 1) > 0);
            seen.Add(joiner.ActorNumber);
            room.Members.Remove(joiner);
        }

        // The newcomers use each number but the keeper's.
        Assert.Equal(ProtocolInfo.MaxActorNumber - 1, seen.Count);
    }
}
