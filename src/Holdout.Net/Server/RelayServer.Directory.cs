using System.Collections.Concurrent;
using Holdout.Net.Protocol;
using Holdout.Net.Server.Cluster;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    private readonly ConcurrentQueue<Action> _directoryAnswers = new();
    private bool _draining;

    private readonly IClusterDirectory? _cluster;

    /// <summary>Set once <see cref="Drain"/> has run: no new rooms, connections or players; running matches go on.</summary>
    public bool IsDraining => _draining;

    /// <summary>
    /// Stops taking new rooms and players (any thread may call it; the poll thread does the work). The directory
    /// is told the rooms of this node take nobody new; their matches play on.
    /// </summary>
    public void Drain(TimeSpan? limit = null) => _directoryAnswers.Enqueue(() =>
    {
        if (_draining)
        {
            return;
        }
        _draining = true;
        var rooms = _rooms.All.Select(r => r.Name).ToList();
        var until = limit is { } l ? $", exit within {(int)l.TotalSeconds} s" : string.Empty;
        Log(RelayLogLevel.Info, $"Draining: {rooms.Count} rooms play on, no new rooms or players{until}");
        if (_cluster is { } cluster)
        {
            WhenAnswered(cluster.Drain(rooms), () => { }, "drain");
        }
    });

    private void RunDirectoryAnswers()
    {
        while (_directoryAnswers.TryDequeue(out var answer))
        {
            Guard("directory answer", answer);
        }
    }

    /// <summary>Runs the follow-up on the poll thread once the directory answered; a failed call runs the fallback instead.</summary>
    private void WhenAnswered<T>(Task<T> task, Action<T> then, string what, Action? failed = null) => _ = Answer(task, then, what, failed);

    private void WhenAnswered(Task task, Action then, string what) => _ = Answer(Completed(task), _ => then(), what, null);

    private static async Task<bool> Completed(Task task)
    {
        await task.ConfigureAwait(false);
        return true;
    }

    private async Task Answer<T>(Task<T> task, Action<T> then, string what, Action? failed)
    {
        try
        {
            var answer = await task.ConfigureAwait(false);
            _directoryAnswers.Enqueue(() => then(answer));
        }
        catch (Exception e)
        {
            _directoryAnswers.Enqueue(() =>
            {
                Log(RelayLogLevel.Error, $"Room directory failed at {what}: {e.GetBaseException().Message}");
                failed?.Invoke();
            });
        }
    }

    /// <summary>A session may have gone, or joined a room some other way, while the directory thought.</summary>
    private static bool StillWaiting(ClientSession s) => s.Peer.Tag == s && !s.ClosedOnPurpose && s.Room is null;

    /// <summary>Marks the session as waiting; a second room request before the answer is refused.</summary>
    private bool BeginAsking(ClientSession s, MessageKind operation)
    {
        if (s.AskingDirectory)
        {
            Fail(s, operation, RefusalCode.Busy, "Still waiting for the last room request");
            return false;
        }
        s.AskingDirectory = true;
        return true;
    }

    private void OpenInDirectory(ClientSession s, Room room)
    {
        if (!BeginAsking(s, MessageKind.CreateRoom))
        {
            return;
        }
        var cluster = _cluster!;
        WhenAnswered(cluster.Open(room, s.Token), opened =>
        {
            s.AskingDirectory = false;
            if (!opened)
            {
                Fail(s, MessageKind.CreateRoom, RefusalCode.RoomNameTaken, $"A room named {room.Name} already exists");
            }
            else if (!StillWaiting(s) || _rooms.TryGet(room.Name, out _) || _draining)
            {
                cluster.Closed(room.Name);
                if (StillWaiting(s))
                {
                    Fail(s, MessageKind.CreateRoom, RefusalCode.RoomNameTaken, $"A room named {room.Name} already exists");
                }
            }
            else
            {
                OpenRoom(s, room);
                if (s.Room != room && !_rooms.TryGet(room.Name, out _))
                {
                    cluster.Closed(room.Name);
                }
            }
        }, "open", () => DirectoryDown(s, MessageKind.CreateRoom));
    }

    private void SeatInDirectory(ClientSession s, string name)
    {
        if (BeginAsking(s, MessageKind.JoinRoom))
        {
            WhenAnswered(_cluster!.Seat(s.Token, name), seat => Seated(s, seat, MessageKind.JoinRoom), "join", () => DirectoryDown(s, MessageKind.JoinRoom));
        }
    }

    private void QuickMatchInDirectory(ClientSession s)
    {
        if (BeginAsking(s, MessageKind.JoinRandomRoom))
        {
            WhenAnswered(_cluster!.QuickMatch(s.Token), seat => Seated(s, seat, MessageKind.JoinRandomRoom), "quick match",
                () => DirectoryDown(s, MessageKind.JoinRandomRoom));
        }
    }

    /// <summary>The directory gave a seat (or not): here it is taken at once, on another node the player is sent there.</summary>
    private void Seated(ClientSession s, DirectorySeat seat, MessageKind operation)
    {
        s.AskingDirectory = false;
        var cluster = _cluster!;
        if (!StillWaiting(s))
        {
            if (seat.Succeeded)
            {
                cluster.Left(seat.Room, s.Token);
            }
            return;
        }
        if (!seat.Succeeded)
        {
            Fail(s, operation, seat.Refusal, SeatRefusalText(seat));
            return;
        }
        if (seat.Node != cluster.Node)
        {
            MoveToNode(s, seat);
            return;
        }
        if (JoinRefusal(seat.Room, s.Token, out var room) is { } refusal)
        {
            cluster.Left(seat.Room, s.Token);
            var quick = operation == MessageKind.JoinRandomRoom;
            Fail(s, operation, quick ? RefusalCode.NoRoom : refusal.Code, quick ? "No open room to join" : refusal.Message);
            return;
        }
        if (EnterRoom(s, room!, operation))
        {
            cluster.Arrived(room!.Name, s.Token);
        }
        else
        {
            cluster.Left(room!.Name, s.Token);
        }
    }

    private static string SeatRefusalText(DirectorySeat seat) => seat.Refusal switch
    {
        RefusalCode.NoRoom => "No open room to join",
        RefusalCode.RoomNotFound => $"No room named {seat.Room}",
        RefusalCode.RoomFull => $"Room {seat.Room} is full",
        RefusalCode.Kicked => $"The master of room {seat.Room} removed you from it",
        RefusalCode.AlreadyInRoom => $"Already in room {seat.Room}",
        _ => $"Room {seat.Room} is closed",
    };

    private void DirectoryDown(ClientSession s, MessageKind operation)
    {
        s.AskingDirectory = false;
        if (StillWaiting(s))
        {
            Fail(s, operation, RefusalCode.DirectoryDown, "The room directory did not answer; try again");
        }
    }

    /// <summary>Tells the client where its room lives; it reconnects there with the ticket and this relay lets it go.</summary>
    private void MoveToNode(ClientSession s, DirectorySeat seat)
    {
        Log(RelayLogLevel.Info, $"Sending '{s.Nickname}' to node '{seat.Node}' at {seat.Address} for room '{seat.Room}'");
        var w = WireWriter.Begin(MessageKind.MoveToNode);
        w.Put(seat.Address, 128);
        w.Put(seat.Room);
        w.Put(seat.Ticket, ConnectRequest.MaxTicketBytes);
        Send(s, w);
    }

    /// <summary>The directory sees a room as open only while newcomers may walk in: a started match is shut to them.</summary>
    private void MirrorAccess(Room room) => _cluster?.AccessChanged(room.Name, room.IsOpen && !room.HasStarted, room.IsVisible);
}
