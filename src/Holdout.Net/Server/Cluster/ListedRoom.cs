using Holdout.Net.Protocol;

namespace Holdout.Net.Server.Cluster;

/// <summary>One joinable room of the cluster as the lobby lists it.</summary>
public sealed record ListedRoom(string Name, int Players, int MaxPlayers, bool IsOpen, bool IsVisible, PropertyTable LobbyProperties);
