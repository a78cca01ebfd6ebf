namespace Holdout.Net.Protocol;

/// <summary>Who runs a remote call. "Via server" calls come back to the sender too, in the relay's one order.</summary>
public enum CallTarget : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    AllBuffered = 3,
    OthersBuffered = 4,
    AllViaServer = 5,
    AllBufferedViaServer = 6,
}

public static class CallTargetExtensions
{
    public static bool IsBuffered(this CallTarget target) =>
        target is CallTarget.AllBuffered or CallTarget.OthersBuffered or CallTarget.AllBufferedViaServer;

    /// <summary>True when the sender runs its own copy at once instead of waiting for the relay.</summary>
    public static bool RunsLocallyAtOnce(this CallTarget target) =>
        target is CallTarget.All or CallTarget.AllBuffered;

    public static bool IsValid(this CallTarget target) => target <= CallTarget.AllBufferedViaServer;
}
