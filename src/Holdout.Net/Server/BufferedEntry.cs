namespace Holdout.Net.Server;

/// <summary>
/// One entry of a room's replay list: either the creation of an object (replayed from its current record)
/// or a buffered call, kept as the exact message the relay sent.
/// </summary>
internal readonly record struct BufferedEntry(int ViewId, byte[]? CallMessage)
{
    public bool IsCreation => CallMessage is null;
}
