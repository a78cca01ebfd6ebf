/*
 * Opens two sessions in one world, as two scenes would, and checks that they share one ad service,
 * which starts once.
 */
using Holdout.Engine.Rendering;
using Holdout.Game.Services;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Ads.InGame;

namespace Holdout.Game.Tests.Services;

public sealed class StartSessionTests
{
    [Fact]
    public void TheInGameAdServiceStartsOnceAndLaterScenesOnlyAddTheirCamera()
    {
        using var p = new ProfileWorld();
        var first = p.World.CreateObject("Menu Camera").AddComponent<Camera>();
        p.World.CreateObject("Session").AddComponent(new StartSession { Camera = first });
        p.Host.Step();
        var second = p.World.CreateObject("Level Camera").AddComponent<Camera>();
        p.World.CreateObject("Session").AddComponent(new StartSession { Camera = second });
        p.Host.Step();

        var service = InGameAdService.Of(p.World);
        Assert.Equal(1, service.StartCount);
        // The player stays unknown, as neither session sets one.
        Assert.Equal(InGamePlayer.Unknown, service.Player);
        // Both cameras are kept, in the order their sessions began.
        Assert.Equal([first, second], service.Cameras);
    }
}
