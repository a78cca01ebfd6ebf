/*
 * Carries a relay node's room events to the cluster directory and turns the directory's answers
 * into the relay's own seat and listing types. Opening a room and mirroring its later changes go
 * through one queue keyed by room name, so a change reaches the grain after the open queued before
 * it. Seating, matching, listing and draining call the lobby directly, without waiting for that
 * queue.
 */
using Holdout.Cluster.Hosting;
using Holdout.Cluster.Lobby;
using Holdout.Cluster.Rooms;
using Holdout.Cluster.Tickets;
using Holdout.Net.Protocol;
using Holdout.Net.Server;
using Holdout.Net.Server.Cluster;

namespace Holdout.Cluster.Relaying;

/// <summary>
/// A relay node's view of the room directory: its rooms are mirrored into their room grains, seats come with
/// tickets, and tickets other nodes signed are checked here. A mirror call that fails is logged, not retried:
/// the listing's lease corrects the lobby within seconds.
/// </summary>
public sealed class RelayDirectory(DirectoryNode node, string address, Action<string> logFault) : IClusterDirectory
{
    private readonly RoomCallQueue _calls = new();

    public string Node => node.Name;

    /// <summary>Where clients reach this node's rooms.</summary>
    public string Address => address;

    public Task<bool> Open(Room room, string creator)
    {
        // Built before queueing, so the directory gets the room as it was at this call, even if
        // earlier calls for that name delay it.
        var setup = new RoomSetup(node.Name, room.MaxPlayers, room.IsOpen, room.IsVisible, LobbyProperties.Encode(room.LobbyProperties()), address);
        return _calls.Enqueue(room.Name, async () =>
        {
            if (!await node.Lobby.Create(room.Name, setup))
            {
                return false;
            }
            var grain = Room(room.Name);
            // Join's answer is ignored: a room opened with IsOpen false answers Closed, and Arrive
            // then seats the creator anyway. After a Joined, Arrive ends the hold that would
            // otherwise let the seat lapse.
            await grain.Join(creator);
            await grain.Arrive(creator);
            return true;
        });
    }

    public async Task<DirectorySeat> Seat(string player, string room) => SeatOf(await node.Lobby.Join(player, room), room);

    public async Task<DirectorySeat> QuickMatch(string player)
    {
        var join = await node.Lobby.QuickMatch(player, node.Name);
        return join.Succeeded ? SeatOf(join, join.Room!.Room) : DirectorySeat.Refused(RefusalCode.NoRoom, string.Empty);
    }

    /// <summary>
    /// Properties that fail to decode become an empty table, so the room is still listed.
    /// </summary>
    public async Task<IReadOnlyList<ListedRoom>> List(int max) =>
        [.. (await node.Lobby.List(max)).Select(r => new ListedRoom(r.Room, r.Players, r.Capacity, r.IsOpen, r.IsVisible,
            LobbyProperties.Decode(r.LobbyProperties) ?? new PropertyTable()))];

    /// <summary>
    /// Null means accepted; otherwise the verdict's name is the reason.
    /// </summary>
    public string? CheckTicket(string ticket, string player, string room) =>
        node.Tickets.Check(ticket, player, room) is var verdict && verdict == TicketVerdict.Accepted ? null : verdict.ToString();

    public void Arrived(string room, string player) => Mirror(room, "arrive", () => Room(room).Arrive(player));

    public void Left(string room, string player) => Mirror(room, "leave", () => Room(room).Leave(player));

    public void Banned(string room, string player) => Mirror(room, "ban", () => Room(room).Ban(player));

    public void AccessChanged(string room, bool open, bool visible) => Mirror(room, "access", () => Room(room).SetAccess(open, visible));

    public void LobbyPropertiesChanged(string room, PropertyTable properties)
    {
        // Encoded before queueing, so later edits to the table cannot change what this call sends.
        var bytes = LobbyProperties.Encode(properties);
        Mirror(room, "lobby properties", () => Room(room).SetLobbyProperties(bytes));
    }

    public void Closed(string room) => Mirror(room, "close", () => Room(room).Close());

    public Task Drain(IReadOnlyList<string> rooms) => node.Lobby.Drain(rooms);

    /// <summary>Waits for the mirror calls made so far, so a node that stops leaves the directory as it left its rooms.</summary>
    public Task Flush() => _calls.Flush();

    /// <summary>
    /// Closed has no arm of its own and falls to the last one, RoomClosed.
    /// </summary>
    private static DirectorySeat SeatOf(LobbyJoin join, string room) => join.Outcome switch
    {
        JoinOutcome.Joined when join.Succeeded => new DirectorySeat(RefusalCode.None, room, join.Room!.Node, join.Room.Address, join.Ticket!),
        JoinOutcome.AlreadyIn => DirectorySeat.Refused(RefusalCode.AlreadyInRoom, room),
        JoinOutcome.NoSuchRoom => DirectorySeat.Refused(RefusalCode.RoomNotFound, room),
        JoinOutcome.Full => DirectorySeat.Refused(RefusalCode.RoomFull, room),
        JoinOutcome.Banned => DirectorySeat.Refused(RefusalCode.Kicked, room),
        _ => DirectorySeat.Refused(RefusalCode.RoomClosed, room),
    };

    private IRoomGrain Room(string room) => node.Grains.GetGrain<IRoomGrain>(room);

    /// <summary>
    /// Returns without waiting for the grain: the caller gets no task, and Report observes the
    /// outcome. The true only satisfies Enqueue, which needs a result.
    /// </summary>
    private void Mirror(string room, string what, Func<Task> call) =>
        _ = Report(_calls.Enqueue(room, async () =>
        {
            await call();
            return true;
        }), room, what);

    /// <summary>
    /// Catches every exception, since its task is discarded and no one else would see the fault.
    /// </summary>
    private async Task Report(Task call, string room, string what)
    {
        try
        {
            await call.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            logFault($"Room directory failed to {what} room '{room}': {e.GetBaseException().Message}");
        }
    }
}
