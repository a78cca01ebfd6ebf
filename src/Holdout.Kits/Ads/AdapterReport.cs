using System.Collections;

namespace Holdout.Kits.Ads;

/// <summary>The start-up report: every adapter by name with its state, in the order of the settings.</summary>
public sealed class AdapterReport : IEnumerable<KeyValuePair<string, AdapterStatus>>
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _entries;

    public AdapterReport(IEnumerable<KeyValuePair<string, AdapterStatus>> entries)
    {
        _entries = new List<KeyValuePair<string, AdapterStatus>>(entries);
    }

    public int Count => _entries.Count;

    public bool TryGet(string name, out AdapterStatus status)
    {
        foreach (var e in _entries)
        {
            if (e.Key == name)
            {
                status = e.Value;
                return true;
            }
        }
        status = default;
        return false;
    }

    public List<KeyValuePair<string, AdapterStatus>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, AdapterStatus>> IEnumerable<KeyValuePair<string, AdapterStatus>>.GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();
}
