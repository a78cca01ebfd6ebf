/*
 * Tests how display options are applied, confirmed, stored and loaded. A new window size takes
 * effect at once but is stored only after Keep; if ten seconds pass first, the old size returns. A
 * change that leaves the window alone skips the wait. The loading test saves a full set of
 * options, spoils one key and expects just that option to fall back.
 */
using Holdout.Engine.Hosting;
using Holdout.Engine.Storage;
using Holdout.Game.Services.Settings;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Services;

public sealed class DisplaySettingsTests
{
    [Fact]
    public void ANewWindowSizeGoesBackAfterTenSecondsUnlessKept()
    {
        using var p = new ProfileWorld();
        var display = DisplaySettings.Of(p.World);
        var confirm = p.World.CreateObject("Confirm").AddComponent<DisplayConfirmation>();
        p.Host.Step();
        var bigger = DisplayOptions.Default with { Size = new ScreenSize(1920, 1080) };

        confirm.Request(bigger);
        Assert.Equal(new ScreenSize(1920, 1080), display.Size);
        // At 60 frames a second this is 570 frames, or 9.5 seconds, still inside the wait. The
        // next 60 frames reach 10.5 seconds, past the limit.
        p.Host.Run((int)(9.5f * 60));
        Assert.True(confirm.IsWaiting);
        p.Host.Run(60);
        Assert.False(confirm.IsWaiting);
        Assert.Equal(new ScreenSize(1280, 720), display.Size);
        // The size was applied but never kept, so nothing may have reached the store.
        Assert.False(p.Stores.Preferences.HasKey(DisplayOptions.ResolutionKey));

        confirm.Request(bigger);
        confirm.Keep();
        // Eleven seconds is longer than the wait, which shows that Keep ended the countdown and
        // did not just delay it.
        p.Host.Run(11 * 60);
        Assert.Equal(new ScreenSize(1920, 1080), display.Size);
        Assert.Equal("1920x1080", p.Stores.Preferences.GetString(DisplayOptions.ResolutionKey));
    }

    [Fact]
    public void AChangeThatKeepsTheWindowShapeIsStoredAtOnce()
    {
        using var p = new ProfileWorld();
        var confirm = p.World.CreateObject("Confirm").AddComponent<DisplayConfirmation>();
        p.Host.Step();

        // Size and window mode stay at their defaults, so the new cap is applied and stored
        // without a call to Keep.
        confirm.Request(DisplayOptions.Default with { FrameCap = 144, VSync = false });

        Assert.False(confirm.IsWaiting);
        Assert.Equal(144, DisplaySettings.Of(p.World).FrameCap);
        Assert.Equal(144, p.Stores.Preferences.GetInt(DisplayOptions.FrameCapKey));
    }

    [Theory]
    [InlineData(DisplayOptions.WindowModeKey, "Sideways")]
    [InlineData(DisplayOptions.ResolutionKey, "12x9000000")]
    [InlineData(DisplayOptions.FrameCapKey, 59)]
    [InlineData(DisplayOptions.VSyncKey, 7)]
    [InlineData(DisplayOptions.UiScaleKey, 4f)]
    public void AStoredValueThatIsNoChoiceFallsBackWithOneWarningAndTheRestIsKept(string key, object stored)
    {
        using var p = new ProfileWorld();
        var prefs = p.Stores.Preferences;
        // The five options under test are saved with values unlike their fallbacks, so a fallback
        // cannot be mistaken for a kept value.
        new DisplayOptions(WindowMode.Borderless, new ScreenSize(1600, 900), false, 120, 1.25f, false).Save(prefs);
        Store(prefs, key, stored);

        var loaded = DisplayOptions.Load(prefs, p.World.Log);

        // Each arm changes one option from the saved set. For example, a stored cap of 59 loads as
        // 60, while the borderless mode, 1600x900 size and 1.25 scale survive. The last arm is the
        // UI scale case, where 4 becomes 1.
        var expected = key switch
        {
            DisplayOptions.WindowModeKey => new DisplayOptions(WindowMode.Windowed, new ScreenSize(1600, 900), false, 120, 1.25f, false),
            DisplayOptions.ResolutionKey => new DisplayOptions(WindowMode.Borderless, new ScreenSize(1280, 720), false, 120, 1.25f, false),
            DisplayOptions.FrameCapKey => new DisplayOptions(WindowMode.Borderless, new ScreenSize(1600, 900), false, 60, 1.25f, false),
            DisplayOptions.VSyncKey => new DisplayOptions(WindowMode.Borderless, new ScreenSize(1600, 900), true, 120, 1.25f, false),
            _ => new DisplayOptions(WindowMode.Borderless, new ScreenSize(1600, 900), false, 120, 1f, false),
        };
        Assert.Equal(expected, loaded);
        Assert.Single(p.Host.LogSink.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The theory passes its values as object, so the runtime type picks the setter: 59 is stored
    /// as an int and 4f as a float. A value of any other type would store nothing.
    /// </summary>
    private static void Store(IPreferences prefs, string key, object value)
    {
        switch (value)
        {
            case string s:
                prefs.SetString(key, s);
                break;
            case int i:
                prefs.SetInt(key, i);
                break;
            case float f:
                prefs.SetFloat(key, f);
                break;
        }
    }
}
