/*
 * Checks what the controls hint prints, when it goes away and that level 2 has none. Each test
 * starts a LevelFixture without autoplay, searches the world's objects for the component and reads
 * its panel and text after stepping the host.
 */
using Holdout.Engine.Input;
using Holdout.Game.Core.Events;
using Holdout.Game.Level;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Level;

public sealed class ControlsHintTests
{
    [Fact]
    public void The_first_level_shows_the_controls_as_currently_bound_and_hides_them_after_a_while()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1);
        var hint = f.Host.World.Objects.Select(o => o.GetComponent<ControlsHint>()).First(h => h is not null)!;
        f.Host.Step();
        Assert.True(hint.Panel!.ActiveSelf);
        Assert.Contains("Move <color=#ffc850>WASD</color>", hint.Text!.Text, StringComparison.Ordinal);
        Assert.Contains("Reload <color=#ffc850>R</color>", hint.Text.Text, StringComparison.Ordinal);

        // Rebinding while the panel is up has to reach the text within a second, so the keys can't
        // be printed just once at the start.
        InputWorld.Of(f.Host.World).Actions.Rebind("Reload", 0, InputBinding.ForKey(Key.T));
        f.Host.RunSeconds(1f);
        Assert.Contains("Reload <color=#ffc850>T</color>", hint.Text.Text, StringComparison.Ordinal);

        // A second has already been spent above, so this runs past the full display time.
        f.Host.RunSeconds(ControlsHint.ShowFor);
        Assert.False(hint.Panel.ActiveSelf);
    }

    [Fact]
    public void The_hint_makes_way_for_the_barricade_banner()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1);
        var hint = f.Host.World.Objects.Select(o => o.GetComponent<ControlsHint>()).First(h => h is not null)!;
        f.Host.Step();
        GameEvent.Trigger(GameEventNames.BlockDestroyed);
        Assert.False(hint.Panel!.ActiveSelf);
    }

    [Fact]
    public void Later_levels_show_no_hint()
    {
        using var f = new LevelFixture(1, 2, autoplay: false, seed: 1);
        Assert.DoesNotContain(f.Host.World.Objects, o => o.GetComponent<ControlsHint>() is not null);
    }
}
