using Holdout.Engine.Scenes;

namespace Holdout.Game.Coop.Lobby;

/// <summary>Marks a row of the lobby's room list.</summary>
public sealed class RoomListEntry : Component
{
}
