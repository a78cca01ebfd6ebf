using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

/// <summary>State of one room: its members, master, properties, network objects and the replay list for late joiners.</summary>
public sealed class Room
{
    private readonly List<BufferedEntry> _buffer = new();
    private int _lastActor;

    public Room(string name, int maxPlayers, bool isVisible, bool isOpen, PropertyTable properties, IReadOnlyList<string> lobbyKeys)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = isVisible;
        IsOpen = isOpen;
        Properties = properties;
        LobbyKeys = lobbyKeys;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; internal set; }

    public bool IsOpen { get; internal set; }

    public PropertyTable Properties { get; }

    public IReadOnlyList<string> LobbyKeys { get; }

    public int MasterActor { get; internal set; }

    /// <summary>The scene the master last loaded, or empty; late joiners load it first.</summary>
    public string Scene { get; internal set; } = string.Empty;

    /// <summary>Members in the order they joined (held slots included).</summary>
    public List<RoomMember> Members { get; } = new();

    public Dictionary<int, NetObjectRecord> Objects { get; } = new();

    internal IReadOnlyList<BufferedEntry> Buffer => _buffer;

    public int BufferedCount => _buffer.Count;

    /// <summary>Bytes of the buffered call messages kept for late joiners.</summary>
    public long BufferedBytes { get; private set; }

    /// <summary>The address that made the room; it counts against that address until the room closes.</summary>
    internal AddressRecord? Creator { get; set; }

    /// <summary>Bytes the relay sends into the room, fan-out counted; null for no limit.</summary>
    internal RateBucket? Bytes { get; set; }

    public bool HasActiveMember => Members.Exists(m => m.IsActive);

    public bool IsFull => Members.Count >= MaxPlayers;

    public bool IsJoinable => IsOpen && !IsFull && !HasStarted;

    /// <summary>Whether the player with this session token may come in now.</summary>
    public bool Admits(string token) => IsJoinable && !Removed.Contains(token);

    /// <summary>
    /// Adds a player under the next actor number not in use, wrapping round before view ids would overflow;
    /// a number is only taken again once its last holder has left, and with it its objects.
    /// </summary>
    public RoomMember AddMember(string nickname, string token)
    {
        var actor = _lastActor;
        do
        {
            actor = actor >= ProtocolInfo.MaxActorNumber ? 1 : actor + 1;
        }
        while (FindMember(actor) is not null);
        _lastActor = actor;
        var member = new RoomMember(actor, UniqueName(nickname), nickname, token);
        Members.Add(member);
        if (MasterActor == 0)
        {
            MasterActor = member.ActorNumber;
        }
        return member;
    }

    /// <summary>
    /// A match under way that its master took out of the lobby: newcomers are refused (players holding a slot may
    /// still come back). A listed room with a scene loaded still takes late joiners.
    /// </summary>
    public bool HasStarted => Scene.Length > 0 && !IsVisible;

    /// <summary>Session tokens of players the master removed: they may not come back in.</summary>
    internal HashSet<string> Removed { get; } = new(StringComparer.Ordinal);

    /// <summary>The chosen name when no member shows it, else the first free "name#n" from 2 up.</summary>
    private string UniqueName(string nickname)
    {
        var name = nickname;
        for (var n = 2; IsShown(name); n++)
        {
            name = Nickname.WithSuffix(nickname, n);
        }
        return name;
    }

    private bool IsShown(string name)
    {
        foreach (var m in Members)
        {
            if (m.Nickname == name)
            {
                return true;
            }
        }
        return false;
    }

    public RoomMember? FindMember(int actor)
    {
        foreach (var m in Members)
        {
            if (m.ActorNumber == actor)
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>The connected member with the lowest actor number, or none.</summary>
    public RoomMember? FirstActiveMember()
    {
        RoomMember? best = null;
        foreach (var m in Members)
        {
            if (m.IsActive && (best is null || m.ActorNumber < best.ActorNumber))
            {
                best = m;
            }
        }
        return best;
    }

    internal void BufferCreation(int viewId) => _buffer.Add(new BufferedEntry(viewId, null));

    internal void BufferCall(int viewId, byte[] message)
    {
        _buffer.Add(new BufferedEntry(viewId, message));
        BufferedBytes += message.Length;
    }

    /// <summary>Forgets an object together with every buffered call sent through it.</summary>
    internal void ForgetObject(int viewId)
    {
        Objects.Remove(viewId);
        _buffer.RemoveAll(e =>
        {
            if (e.ViewId != viewId)
            {
                return false;
            }
            BufferedBytes -= e.CallMessage?.Length ?? 0;
            return true;
        });
    }

    internal void ClearObjects()
    {
        Objects.Clear();
        _buffer.Clear();
        BufferedBytes = 0;
    }

    /// <summary>The lobby's view of the room: only the keys the creator published.</summary>
    public PropertyTable LobbyProperties()
    {
        var table = new PropertyTable();
        foreach (var key in LobbyKeys)
        {
            if (Properties.TryGetValue(key, out var v))
            {
                table[key] = v;
            }
        }
        return table;
    }
}
