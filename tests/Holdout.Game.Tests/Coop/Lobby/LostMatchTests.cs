/*
 * Checks that losing the relay in the middle of a match loads the co-op menu again and shows the
 * reason there, with the connect panel open for another try.
 */
using Holdout.Game.Scenes.Coop;
using Holdout.Net.Protocol;

namespace Holdout.Game.Tests.Coop.Lobby;

public sealed class LostMatchTests : IDisposable
{
    private readonly CoopMenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_relay_lost_during_a_match_takes_the_player_back_to_the_co_op_menu_which_says_why()
    {
        var p = _rig.Connected("Ann");
        p.Client.CreateRoom("Lost room", new RoomOptions { MaxPlayers = 2 });
        Assert.True(_rig.StepUntil(() => p.Client.InRoom));
        p.Profile.World.Scenes.Load(CoopGameScene.Name);
        Assert.True(_rig.StepUntil(() => p.Profile.World.Scenes.Active?.Name == CoopGameScene.Name));

        _rig.Relay.Dispose();

        // Waits for the scene and the notice together, since the menu may be active a few frames
        // before its notice has text.
        Assert.True(_rig.StepUntil(() => p.Profile.World.Scenes.Active?.Name == CoopMenuScene.Name && p.Notice.Length > 0),
            $"still on {p.Profile.World.Scenes.Active?.Name}, notice '{p.Notice}'");
        Assert.Equal("The relay shut down.", p.Notice);
        Assert.True(p.Connect.connectPanel!.ActiveSelf);
    }
}
