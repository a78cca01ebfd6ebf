using LiteNetLib;

namespace Holdout.Net.Server;

/// <summary>The relay's view of one connection: who it is, where it is, and how well it behaves.</summary>
internal sealed class ClientSession(LiteNetPeer peer, string nickname, string token, RelaySettings settings)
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

    /// <summary>The held slot this connection came to take back, until it is connected.</summary>
    public RoomMember? Rejoining { get; set; }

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
