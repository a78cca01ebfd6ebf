using Holdout.Engine.Input;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Level;

public sealed class PauseMenuTests
{
    [Fact]
    public void EscapePausesAndResumesButNotOnceTheLevelHasEnded()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var world = f.Host.World;
        var manager = GameManager.Instance!;
        void Press()
        {
            var input = InputWorld.Of(world).State;
            input.BeginFrame();
            input.SetKey(Key.Escape, true);
            f.Host.Step();
            input.BeginFrame();
            input.SetKey(Key.Escape, false);
            f.Host.Step();
        }

        Press();
        Assert.True(manager.IsPaused);
        Assert.Equal(0f, world.Clock.Scale);
        Press();
        Assert.False(manager.IsPaused);
        Assert.Equal(1f, world.Clock.Scale);
        GameEvent.Trigger(GameEventNames.EndGame);
        manager.Unpause();
        Press();
        Assert.False(manager.IsPaused);
    }
}
