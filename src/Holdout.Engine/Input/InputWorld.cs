using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Input;

/// <summary>
/// The world's input: the raw state the backend fills before each frame and the action map the game reads.
/// There is nothing to step; it is a world system only so that every component can reach it through its world.
/// </summary>
public sealed class InputWorld : IWorldSystem
{
    private InputWorld(IPreferences? preferences)
    {
        Actions = ActionMap.CreateDefault(State, preferences);
    }

    public InputState State { get; } = new();

    public ActionMap Actions { get; private set; }

    /// <summary>The world's input, created on first use without stored bindings.</summary>
    public static InputWorld Of(World world) => world.GetSystem<InputWorld>() ?? Install(world, null);

    /// <summary>Creates the world's input with bindings read from (and saved to) <paramref name="preferences"/>.</summary>
    public static InputWorld Install(World world, IPreferences? preferences)
    {
        var existing = world.GetSystem<InputWorld>();
        if (existing is not null)
        {
            existing.Actions = ActionMap.CreateDefault(existing.State, preferences);
            return existing;
        }
        var created = new InputWorld(preferences);
        world.AddSystem(created);
        return created;
    }

    public void Step(World world)
    {
    }
}
