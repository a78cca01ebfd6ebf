using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// A component whose state travels in its view's stream. The owner's copy writes; every other copy reads
/// the same values in the same order. Components of one view write and read in their order on the object.
/// </summary>
public interface INetworkStreamed
{
    void WriteStream(List<NetValue> values);

    void ReadStream(NetworkStreamReader reader);
}
