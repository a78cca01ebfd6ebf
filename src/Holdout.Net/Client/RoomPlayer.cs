using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>A player of the current room as this client knows it.</summary>
public sealed class RoomPlayer(int actorNumber, string nickname, bool isLocal)
{
    public int ActorNumber { get; } = actorNumber;

    public string Nickname { get; } = nickname;

    public bool IsLocal { get; } = isLocal;

    /// <summary>False while the relay holds the player's slot after its connection was lost.</summary>
    public bool IsActive { get; internal set; } = true;

    public PropertyTable CustomProperties { get; } = new();

    public override string ToString() => $"{Nickname} ({ActorNumber})";
}
