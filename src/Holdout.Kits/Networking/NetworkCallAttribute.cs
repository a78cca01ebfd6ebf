namespace Holdout.Kits.Networking;

/// <summary>
/// Marks a method that other clients may run by name through the object's network view. Unmarked
/// methods are never reachable from the network, whatever name a peer sends.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class NetworkCallAttribute : Attribute
{
}
