using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>The game each world's kits play: the one the game set for it, or the plain offline game.</summary>
public static class KitGame
{
    private static readonly IKitGame Offline = new OfflineGame();

    /// <summary>The game of the world current on this thread; setting it needs a current world.</summary>
    public static IKitGame Current
    {
        get => World.Current is { } world ? Of(world) : Offline;
        set => Set(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), value);
    }

    public static IKitGame Of(World world) => world.FindState<IKitGame>() ?? Offline;

    public static void Set(World world, IKitGame game) => world.SetState(game);

    /// <summary>Goes back to the plain offline game (tests, scene changes) in the current world.</summary>
    public static void Reset() => World.Current?.SetState<IKitGame>(null);

    /// <summary>Goes back to the plain offline game in <paramref name="world"/>.</summary>
    public static void Reset(World world) => world.SetState<IKitGame>(null);

    private sealed class OfflineGame : IKitGame
    {
        public bool IsMultiplayer => false;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value)
        {
        }
    }
}
