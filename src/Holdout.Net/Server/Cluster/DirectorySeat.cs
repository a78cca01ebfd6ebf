using Holdout.Net.Protocol;

namespace Holdout.Net.Server.Cluster;

/// <summary>
/// The directory's answer to a join or a quick match: refused with a code, or a seat in a room on a node, with
/// the address clients reach that node at and the ticket to show there.
/// </summary>
public sealed record DirectorySeat(RefusalCode Refusal, string Room, string Node, string Address, string Ticket)
{
    public static DirectorySeat Refused(RefusalCode code, string room) => new(code, room, string.Empty, string.Empty, string.Empty);

    public bool Succeeded => Refusal == RefusalCode.None;
}
