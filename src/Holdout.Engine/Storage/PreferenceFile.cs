using System.Text.Json.Serialization;

namespace Holdout.Engine.Storage;

/// <summary>
/// The preference file's layout: one map per value type, a key living in one map at a time. All three maps must
/// be present: "{}" is a damaged file, not a profile with nothing in it.
/// </summary>
internal sealed class PreferenceFile
{
    [JsonRequired]
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    [JsonRequired]
    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    [JsonRequired]
    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
}
