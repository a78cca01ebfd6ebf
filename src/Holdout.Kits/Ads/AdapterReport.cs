/*
 * Keeps a fixed list of adapter names and states, which callers can look up by name or enumerate
 * in order.
 */
using System.Collections;

namespace Holdout.Kits.Ads;

/// <summary>The start-up report: every adapter by name with its state, in the order of the settings.</summary>
public sealed class AdapterReport : IEnumerable<KeyValuePair<string, AdapterState>>
{
    private readonly List<KeyValuePair<string, AdapterState>> _entries;

    public AdapterReport(IEnumerable<KeyValuePair<string, AdapterState>> entries)
    {
        // Copied, so later changes to the caller's collection don't reach the report.
        _entries = new List<KeyValuePair<string, AdapterState>>(entries);
    }

    public int Count => _entries.Count;

    public bool TryGet(string name, out AdapterState state)
    {
        // Names match exactly, case included; with duplicates the first entry wins.
        foreach (var e in _entries)
        {
            if (e.Key == name)
            {
                state = e.Value;
                return true;
            }
        }
        // The default equals NotReady, so only the return value tells an unknown adapter from an
        // unready one.
        state = default;
        return false;
    }

    IEnumerator<KeyValuePair<string, AdapterState>> IEnumerable<KeyValuePair<string, AdapterState>>.GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();
}
