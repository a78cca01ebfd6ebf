namespace Holdout.Engine.Scenes;

/// <summary>A world-wide service stepped once per frame after routines and delayed calls (physics, navigation).</summary>
public interface IWorldSystem
{
    void Step(World world);
}
