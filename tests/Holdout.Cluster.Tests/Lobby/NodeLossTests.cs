/*
 * Creates 24 rooms through the lobby, kills one secondary silo, then polls until the lobby list
 * equals the rooms that still describe themselves. xUnit runs InitializeAsync before the test and
 * DisposeAsync after it, so the cluster that loses a silo belongs to this test alone.
 */
using Holdout.Cluster.Rooms;

namespace Holdout.Cluster.Tests.Lobby;

/// <summary>A silo killed outright: the rooms that lived on it vanish, and the survivors' rooms are listed again.</summary>
public sealed class NodeLossTests : IAsyncLifetime
{
    private readonly DirectoryCluster _directory = new();

    public Task InitializeAsync() => _directory.InitializeAsync();

    public Task DisposeAsync() => _directory.DisposeAsync();

    [Fact]
    public async Task After_a_silo_dies_the_list_holds_exactly_the_rooms_that_still_exist()
    {
        var lobby = _directory.Lobby();
        var rooms = Enumerable.Range(0, 24).Select(i => "room-" + i).ToArray();
        foreach (var room in rooms)
        {
            await lobby.Create(room, new RoomSetup("node-a", 2, true, true, []));
        }
        Assert.Equal(rooms.Length, (await lobby.List(100)).Count);

        await _directory.Cluster.KillSiloAsync(_directory.Cluster.SecondarySilos[0]);

        // Which rooms sat on the killed silo is not known beforehand, so each poll asks every room
        // again. Both sides are sorted, so only membership counts.
        async Task<bool> ListMatchesTheLivingRooms()
        {
            var living = new List<string>();
            foreach (var room in rooms)
            {
                if (await _directory.Grains.GetGrain<IRoomGrain>(room).Describe() is not null)
                {
                    living.Add(room);
                }
            }
            var listed = (await lobby.List(100)).Select(r => r.Room).Order().ToList();
            return listed.SequenceEqual(living.Order());
        }
        Assert.True(await DirectoryCluster.Eventually(ListMatchesTheLivingRooms, TimeSpan.FromSeconds(30)));
    }
}
