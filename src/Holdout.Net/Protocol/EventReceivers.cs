namespace Holdout.Net.Protocol;

/// <summary>Receivers of a raised event; "all" includes the sender, which gets its copy at once.</summary>
public enum EventReceivers : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
}
