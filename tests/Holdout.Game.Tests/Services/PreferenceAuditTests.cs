/*
 * Runs the preference audit over one stored key at a time and checks that the returned count
 * matches the warnings naming that key, and that the stored value is untouched.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Tests.Services;

public sealed class PreferenceAuditTests
{
    /// <summary>
    /// An empty binding is accepted. The warned cases are an unknown key name, a slot number of 7,
    /// an unknown action, and a key that belongs to nothing.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Money, "630", 0)]
    [InlineData("Rifle", "3", 0)]
    [InlineData("Input.Fire.0", "mouse:Left", 0)]
    [InlineData("Input.Fire.0", "", 0)]
    [InlineData("Input.Fire.0", "key:Banana", 1)]
    [InlineData("Input.Fire.7", "key:R", 1)]
    [InlineData("Input.Teleport.0", "key:T", 1)]
    [InlineData("LegacyBonus", "1", 1)]
    public void EachKeyTheGameCannotUseIsNamedOnceAndNothingIsRemoved(string key, string value, int warnings)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var prefs = new MemoryPreferences();
        prefs.SetString(key, value);
        var map = ActionMap.CreateDefault(new InputState(), prefs);

        // The predicate stands for the weapon names: "Rifle" passes through it alone.
        var written = PreferenceAudit.Run([key], prefs, map, k => k == "Rifle", log);

        Assert.Equal(warnings, written);
        Assert.Equal(warnings, sink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal)));
        Assert.Equal(value, prefs.GetString(key));
    }
}
