using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;

namespace Holdout.Game.Core.Level;

/// <summary>What the kits are told about a running level: the multiplayer flag, the game's events, and who a projectile-struck zombie blames.</summary>
internal sealed class LevelKitGame(World world) : IKitGame
{
    public bool IsMultiplayer => GameManager.Of(world)?.isMultiplayer ?? false;

    /// <summary>Offline, and outside a room, this client runs everything; in a room only the master does.</summary>
    public bool IsMasterClient => NetworkSession.Of(world) is not { Client.InRoom: true } session || session.IsMasterClient;

    /// <summary>While the barricade stands a zombie blames a random piece of it and keeps going for the barricade.</summary>
    public SceneObject? AiAttackerForProjectile(SceneObject shooter)
    {
        var blocks = BlockManager.Of(world);
        if (blocks is null || blocks.destroyed || blocks.Blocks.Length == 0)
        {
            return shooter;
        }
        var piece = blocks.Blocks[shooter.World.Random.Range(0, blocks.Blocks.Length - 1)];
        return piece is null || piece.IsDestroyed ? null : piece;
    }

    public void RaiseNamedEvent(string name) => GameEvent.Trigger(name);

    public void RaiseIntEvent(string name, int value) => MMGameIntEvent.Trigger(name, value);
}
