using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Brains;

/// <summary>
/// The way a brain walks to a point: straight when the navigation grid shows the line open (or there is no
/// grid), else along a path found on the grid, asked for again when the goal moves or now and then.
/// </summary>
internal sealed class BrainRoute
{
    private const float RepathDistance = 1f;
    private const float RepathInterval = 1f;
    private const float CornerReach = 0.4f;

    private Vector3[] _corners = new Vector3[32];
    private int _count;
    private int _index;
    private Vector3 _goal;
    private double _foundAt = double.NegativeInfinity;

    /// <summary>The direction to walk from <paramref name="from"/> toward <paramref name="goal"/> this frame.</summary>
    public Vector3 Direction(World world, Vector3 from, Vector3 goal)
    {
        var grid = world.GetSystem<NavigationWorld>()?.Grid;
        if (grid is null || grid.LineOpen(from, goal))
        {
            _count = 0;
            return MathUtil.Flat(goal - from);
        }
        var now = world.Clock.Time;
        if (_count == 0 || Vector3.DistanceSquared(goal, _goal) > RepathDistance * RepathDistance || now - _foundAt > RepathInterval)
        {
            var navigation = NavigationWorld.Of(world);
            var status = navigation.FindPath(from, goal, ref _corners, out _count);
            _index = 0;
            _goal = goal;
            _foundAt = now;
            if (status == PathStatus.Invalid || _count == 0)
            {
                _count = 0;
                return MathUtil.Flat(goal - from);
            }
        }
        while (_index < _count - 1 && MathUtil.FlatDistance(from, _corners[_index]) < CornerReach)
        {
            _index++;
        }
        return MathUtil.Flat(_corners[_index] - from);
    }
}
