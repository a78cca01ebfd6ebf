using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// A component whose state travels in its view's stream. The owner's copy writes; every other copy reads
/// the same values in the same order. Components of one view write and read in their order on the object.
/// </summary>
public interface INetworkStreamed
{
    /// <summary>
    /// On the owner, asked of every component of the view at each send, before any writes: whether this component
    /// has something the copies have not had often enough yet. A view goes out only when one of its components has
    /// news, and then all of them write.
    /// </summary>
    bool HasNews => true;

    void WriteStream(List<NetValue> values);

    void ReadStream(NetworkStreamReader reader);
}
