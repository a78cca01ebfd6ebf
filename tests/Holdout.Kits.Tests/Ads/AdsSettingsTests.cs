/*
 * Checks how AdsSettings reads its JSON, both from a file through Load and from a string through
 * Parse. The Load tests write a uniquely named temporary file, collect log entries in a memory
 * sink and delete the file afterwards. They expect bad input to give reduced or empty settings
 * plus an error line, not an exception.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

public sealed class AdsSettingsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"units\": ")]
    [InlineData("[1, 2]")]
    public void Missing_or_broken_settings_give_no_units_and_say_so(string? text)
    {
        var path = Path.Combine(Path.GetTempPath(), "holdout-ads-" + Guid.NewGuid().ToString("N") + ".json");
        // A null text leaves the file unwritten, which is the missing-file case; the other rows
        // are JSON cut off midway and a root that is an array.
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        try
        {
            var settings = AdsSettings.Load(path, log);
            Assert.Empty(settings.Units);
            Assert.Empty(settings.Adapters);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no ads this run", StringComparison.Ordinal));
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the missing-file case passes
            // through here too.
            File.Delete(path);
        }
    }

    /// <summary>
    /// The three numbers are the adapters, units and placements that remain. Only the null part is
    /// dropped: in the first row the adapters are lost, but unit "u" and placement "p" stay.
    /// Messages count adapters from 1, and the last row keeps "q" although no unit "u" is defined.
    /// </summary>
    [Theory]
    [InlineData("{ \"adapters\": null, \"units\": { \"u\": {} }, \"placements\": { \"p\": \"u\" } }", "\"adapters\" is null", 0, 1, 1)]
    [InlineData("{ \"adapters\": [ null, { \"name\": \"A\", \"className\": \"a\" } ], \"units\": { \"u\": {} } }", "adapter 1 is null", 1, 1, 0)]
    [InlineData("{ \"adapters\": [ { \"name\": null } ] }", "adapter 1 is null or has a null name", 0, 0, 0)]
    [InlineData("{ \"units\": null }", "\"units\" is null", 0, 0, 0)]
    [InlineData("{ \"units\": { \"u\": null, \"v\": {} } }", "unit \"u\" is null", 0, 1, 0)]
    [InlineData("{ \"placements\": null }", "\"placements\" is null", 0, 0, 0)]
    [InlineData("{ \"placements\": { \"p\": null, \"q\": \"u\" } }", "placement \"p\" is null", 0, 0, 1)]
    public void Null_lists_and_entries_are_left_out_on_load_each_with_an_error_line(string text, string said, int adapters, int units, int placements)
    {
        var path = Path.Combine(Path.GetTempPath(), "holdout-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        try
        {
            var settings = AdsSettings.Load(path, log);

            Assert.Equal((adapters, units, placements), (settings.Adapters.Count, settings.Units.Count, settings.Placements.Count));
            Assert.All(settings.Adapters, a => Assert.NotNull(a.Name));
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(said, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Placements_keep_their_names_and_units_take_their_defaults()
    {
        var settings = AdsSettings.Parse("""
            { "units": { "u": { "loadSeconds": 2 } }, "placements": { "adRewardedMoneyVideoUnitIdAndroid": "u" } }
            """);
        Assert.Equal("u", settings.Placement("adRewardedMoneyVideoUnitIdAndroid"));
        // An unknown placement gives an empty string and does not throw.
        Assert.Equal("", settings.Placement("missing"));
        var unit = settings.Units["u"];
        // Only the 2.0 comes from the text; the fill rate, the failure flag and the 15 s video
        // length are the defaults.
        Assert.Equal((1.0, 2.0, false, 15.0), (unit.FillRate, unit.LoadSeconds, unit.AlwaysFails, unit.VideoSeconds));
    }
}
