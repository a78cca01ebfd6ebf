using Holdout.Net.Protocol;

namespace Holdout.Net.Client;

/// <summary>A remote call to run: the sender's actor number as the relay stamped it, the view and the method.</summary>
public readonly record struct ReceivedCall(int Sender, int ViewId, string Method, NetValue[] Arguments);

/// <summary>One view's stream values, read in the order the owner wrote them; the span is only valid during the call.</summary>
public delegate void StreamHandler(int sender, int viewId, ReadOnlySpan<NetValue> values);
