using Holdout.Engine.Rendering;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Ads.InGame;

/// <summary>
/// Our stand-in for an in-game advertising service: started once per run with the player record and a camera,
/// later scenes only add theirs. It measures nothing and shows nothing; it keeps what it was told.
/// </summary>
public sealed class InGameAdService : IWorldSystem
{
    private readonly List<Camera> _cameras = new();

    public bool IsStarted { get; private set; }

    public InGamePlayer Player { get; private set; } = InGamePlayer.Unknown;

    public int StartCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public static InGameAdService Of(World world)
    {
        var existing = world.GetSystem<InGameAdService>();
        if (existing is not null)
        {
            return existing;
        }
        var service = new InGameAdService();
        world.AddSystem(service);
        return service;
    }

    public void Start(InGamePlayer player, Camera? camera)
    {
        IsStarted = true;
        StartCount++;
        Player = player;
        RegisterCamera(camera);
    }

    public void RegisterCamera(Camera? camera)
    {
        // Cameras of scenes that are gone are forgotten, so the list never grows past the live ones.
        _cameras.RemoveAll(c => c.IsDestroyed);
        if (camera is not null && !_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    public void Step(World world)
    {
    }
}
