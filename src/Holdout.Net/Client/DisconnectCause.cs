namespace Holdout.Net.Client;

public enum DisconnectCause
{
    /// <summary>This client disconnected.</summary>
    ClientDisconnected,

    /// <summary>The relay refused the connection; the refusal code says why.</summary>
    Refused,

    /// <summary>The relay stopped answering.</summary>
    Timeout,

    /// <summary>The relay could not be reached at all.</summary>
    Unreachable,

    /// <summary>The relay closed the connection for too many bad messages.</summary>
    Abuse,

    ServerShutdown,

    /// <summary>The relay closed the connection for another reason.</summary>
    ServerClosed,
}
