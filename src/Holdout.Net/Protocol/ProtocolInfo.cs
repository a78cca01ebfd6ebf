namespace Holdout.Net.Protocol;

/// <summary>Identity a client presents at connect; the relay refuses any other application or protocol.</summary>
public static class ProtocolInfo
{
    public const string AppId = "Holdout";

    /// <summary>Bump whenever the encoding of any message changes, the game's own streams and calls included.</summary>
    public const ushort Version = 5;

    /// <summary>View ids a player may allocate: actor × this + 1 … actor × this + (this − 1).</summary>
    public const int ViewIdsPerActor = 1_000_000;

    /// <summary>Highest actor number whose view ids still fit a 32-bit int; the relay wraps round below it.</summary>
    public const int MaxActorNumber = int.MaxValue / ViewIdsPerActor - 1;

    /// <summary>In an ownership message from the owner: any player in the room may take the view over.</summary>
    public const int AnyActor = -1;

    public static int ActorOfViewId(int viewId) => viewId / ViewIdsPerActor;
}
