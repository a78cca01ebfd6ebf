namespace Holdout.Kits.Networking;

/// <summary>Who sent a call (as the relay stamped it) and through which view; an optional last parameter of a call.</summary>
public readonly record struct NetworkCallInfo(int Sender, NetworkView View);
