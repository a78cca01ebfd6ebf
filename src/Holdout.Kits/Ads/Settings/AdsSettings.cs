using System.Text.Json;
using Holdout.Engine.Diagnostics;

namespace Holdout.Kits.Ads;

/// <summary>
/// Everything the ad service stand-in does, read from <c>content/ads.json</c>: its adapters, its units and the
/// game's placements (which unit each offer uses).
/// </summary>
public sealed class AdsSettings
{
    public const string FileName = "ads.json";

    /// <summary>Adapters not ready after this many seconds are reported as not ready.</summary>
    public double InitTimeoutSeconds { get; set; } = 10;

    /// <summary>In the order the start-up report lists them.</summary>
    public List<AdapterSetting> Adapters { get; set; } = new();

    /// <summary>Ad units by identifier.</summary>
    public Dictionary<string, AdUnitSetting> Units { get; set; } = new();

    /// <summary>Game settings by name: the unit identifier of each placement, the application identifier and so on.</summary>
    public Dictionary<string, string> Placements { get; set; } = new();

    public string Placement(string name) => Placements.TryGetValue(name, out var value) ? value : "";

    /// <summary>
    /// Reads the settings; a missing or broken file gives empty settings (every load fails) and says why in the log.
    /// Null lists and null entries are dropped, each with an error line naming it, so nothing trips over them later.
    /// </summary>
    public static AdsSettings Load(string path, Log log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var settings = JsonSerializer.Deserialize(stream, AdsJsonContext.Default.AdsSettings);
            if (settings is null)
            {
                log.Error($"Ad settings {path} are empty: no ads this run");
                return new AdsSettings();
            }
            settings.DropNulls(path, log);
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Ad settings {path} cannot be read ({e.Message}): no ads this run");
            return new AdsSettings();
        }
    }

    public static AdsSettings Parse(string json) =>
        JsonSerializer.Deserialize(json, AdsJsonContext.Default.AdsSettings) ?? new AdsSettings();

    private void DropNulls(string path, Log log)
    {
        // The file is outside input: the JSON reader fills a "null" it finds into lists and names typed as never null.
        if ((object?)Adapters is null)
        {
            log.Error($"Ad settings {path}: \"adapters\" is null; no adapters this run");
            Adapters = new();
        }
        for (var i = Adapters.Count - 1; i >= 0; i--)
        {
            var adapter = Adapters[i];
            if ((object?)adapter is null || (object?)adapter.Name is null || (object?)adapter.ClassName is null)
            {
                log.Error($"Ad settings {path}: adapter {i + 1} is null or has a null name; it is left out");
                Adapters.RemoveAt(i);
            }
        }
        if ((object?)Units is null)
        {
            log.Error($"Ad settings {path}: \"units\" is null; no ad units this run");
            Units = new();
        }
        foreach (var (id, unit) in Units.ToArray())
        {
            if ((object?)unit is null || (object?)unit.Adapter is null)
            {
                log.Error($"Ad settings {path}: unit \"{id}\" is null or has a null adapter; it is left out");
                Units.Remove(id);
            }
        }
        if ((object?)Placements is null)
        {
            log.Error($"Ad settings {path}: \"placements\" is null; no placements this run");
            Placements = new();
        }
        foreach (var (name, unit) in Placements.ToArray())
        {
            if ((object?)unit is null)
            {
                log.Error($"Ad settings {path}: placement \"{name}\" is null; it is left out");
                Placements.Remove(name);
            }
        }
    }
}
