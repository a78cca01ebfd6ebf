using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

/// <summary>A player's slot in a room. While its connection is gone the slot is held until <see cref="HeldUntil"/>.</summary>
public sealed class RoomMember(int actorNumber, string nickname, string chosenNickname, string token)
{
    public int ActorNumber { get; } = actorNumber;

    /// <summary>The name every member sees: the chosen one, with "#n" when another member already had it.</summary>
    public string Nickname { get; } = nickname;

    /// <summary>The name the player connected with.</summary>
    public string ChosenNickname { get; } = chosenNickname;

    /// <summary>Secret that lets the same player take the slot back after a dropped connection.</summary>
    public string Token { get; } = token;

    public PropertyTable Properties { get; } = new();

    internal ClientSession? Session { get; set; }

    public bool IsActive => Session is not null;

    public double HeldUntil { get; internal set; }

    /// <summary>While the slot is held, the address count its lost connection leaves taken.</summary>
    internal AddressRecord? HeldAddress { get; set; }
}
