using System.Net;
using Holdout.Net.Protocol;

namespace Holdout.Net.Server;

/// <summary>Per-address caps on connections and rooms, the connect rate, and the back-off after an abuse drop.</summary>
internal sealed class AddressBook(RelaySettings settings)
{
    private readonly Dictionary<IPAddress, AddressRecord> _records = new();
    private readonly List<IPAddress> _idle = new();
    private double _nextSweep;

    public int Count => _records.Count;

    /// <summary>
    /// Answers the record a new connection from this address counts against, or why it is refused. A player
    /// coming back for a slot held against this same address is not refused for the count that slot keeps.
    /// </summary>
    public AddressRecord? Admit(IPAddress address, double now, AddressRecord? heldSlot, out RefusalCode refusal)
    {
        if (!_records.TryGetValue(address, out var record))
        {
            record = new AddressRecord(settings);
            _records.Add(address, record);
        }
        refusal = RefusalCode.None;
        if (record.BannedUntil > now)
        {
            refusal = RefusalCode.Abuse;
        }
        else if (!record.Attempts.TryTake(now) || record.Connections - (heldSlot == record ? 1 : 0) >= settings.MaxConnectionsPerAddress)
        {
            refusal = RefusalCode.TooManyFromAddress;
        }
        if (refusal != RefusalCode.None)
        {
            return null;
        }
        record.Connections++;
        return record;
    }

    public void Ban(AddressRecord record, double now) => record.BannedUntil = now + settings.AbuseBackoff.TotalSeconds;

    /// <summary>Forgets addresses that hold nothing any more, once a second, so spoofed or passing addresses cost nothing for long.</summary>
    public void Sweep(double now)
    {
        if (now < _nextSweep)
        {
            return;
        }
        _nextSweep = now + 1;
        foreach (var (address, record) in _records)
        {
            if (record.IsIdleAt(now))
            {
                _idle.Add(address);
            }
        }
        foreach (var address in _idle)
        {
            _records.Remove(address);
        }
        _idle.Clear();
    }
}
