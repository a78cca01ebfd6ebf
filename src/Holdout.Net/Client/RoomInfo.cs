using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>One room as the lobby lists it.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool RemovedFromList, PropertyTable CustomProperties);
