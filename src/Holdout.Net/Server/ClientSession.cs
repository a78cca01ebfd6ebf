using LiteNetLib;

namespace Holdout.Net.Server;

/// <summary>The relay's view of one connection: who it is, where it is, and how well it behaves.</summary>
internal sealed class ClientSession(LiteNetPeer peer, string nickname, string token, AddressRecord address, RelaySettings settings)
{
    private double _abuseWindowStart;
    private int _abusePoints;

    public LiteNetPeer Peer { get; } = peer;

    public string Nickname { get; } = nickname;

    public string Token { get; } = token;

    public bool InLobby { get; set; }

    public Room? Room { get; set; }

    public RoomMember? Member { get; set; }

    public int Actor => Member?.ActorNumber ?? 0;

    /// <summary>Set when the peer leaves on purpose or is thrown out: its slot is not held.</summary>
    public bool ClosedOnPurpose { get; set; }

    public int Ping { get; set; }

    /// <summary>The room a join ticket seated this connection in, until it is connected.</summary>
    public Room? Arriving { get; set; }

    /// <summary>While the room directory has not yet answered this connection's last room request.</summary>
    public bool AskingDirectory { get; set; }

    /// <summary>The held slot this connection came to take back, until it is connected.</summary>
    public RoomMember? Rejoining { get; set; }

    /// <summary>The address this connection counts against, until the count is handed on to a held slot or given back.</summary>
    public AddressRecord? Address { get; set; } = address;

    /// <summary>The address record itself, kept for the abuse back-off after the count has moved on.</summary>
    public AddressRecord Origin { get; } = address;

    /// <summary>Set once the relay has decided to drop this peer; nothing more is sent to it.</summary>
    public bool Dropping { get; set; }

    /// <summary>
    /// While a replay is being paced out: every reliable message for this peer, in order, behind the replay.
    /// Null when the peer is sent to directly.
    /// </summary>
    public Queue<byte[]>? Pending { get; set; }

    public long PendingBytes { get; set; }

    /// <summary>Reliable bytes sent since the relay last looked at this peer's transport queue.</summary>
    public int UncheckedBytes { get; set; }

    /// <summary>Bytes this peer makes the relay send, fan-out counted.</summary>
    public RateBucket OutBytes { get; } = new(settings.PeerBytesLimit);

    public RateBucket Control { get; } = new(settings.ControlLimit);

    public RateBucket Messages { get; } = new(settings.MessageLimit);

    public RateBucket Streams { get; } = new(settings.StreamLimit);

    /// <summary>Adds abuse points; answers whether the peer has crossed the threshold.</summary>
    public bool AddAbuse(int points, double now)
    {
        if (now - _abuseWindowStart > settings.AbuseWindow.TotalSeconds)
        {
            _abuseWindowStart = now;
            _abusePoints = 0;
        }
        _abusePoints += points;
        return _abusePoints >= settings.AbuseThreshold;
    }
}
