using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid towards a destination. Paths are asked for and answered by the
/// navigation world within its per-frame budget; until an answer comes the agent keeps its old path.
/// The navigation world moves every agent at frame step 6, before physics.
/// </summary>
public sealed class NavAgent : Component
{
    private Vector3[] _corners = new Vector3[32];
    private NavigationWorld? _navigation;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent counts as arrived this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Body radius used to keep agents apart.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Turns the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// Moves the object along the path. When off, the agent only steers: <see cref="Velocity"/> is what it
    /// would walk, and something else (a character mover that collides) moves the object.
    /// </summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>A halted agent keeps its path and destination but slows to a stop.</summary>
    public bool IsHalted { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath => CornerCount > 0;

    public bool PathPending { get; internal set; }

    public PathStatus PathStatus { get; internal set; }

    /// <summary>Actual velocity over the last frame, metres per second.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Velocity the agent wants before acceleration limits and crowding.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float DistanceLeft
    {
        get
        {
            if (CornerCount == 0)
            {
                return 0f;
            }
            var p = Transform.Position;
            var total = MathUtil.FlatDistance(p, _corners[CornerIndex]);
            for (var i = CornerIndex + 1; i < CornerCount; i++)
            {
                total += MathUtil.FlatDistance(_corners[i - 1], _corners[i]);
            }
            return total;
        }
    }

    /// <summary>Path corners still ahead, the last one being where the path ends.</summary>
    public ReadOnlySpan<Vector3> Corners => new(_corners, CornerIndex, CornerCount - CornerIndex);

    internal int CornerIndex { get; set; }

    internal int CornerCount { get; set; }

    internal ref Vector3[] CornerBuffer => ref _corners;

    internal int Order { get; set; }

    /// <summary>Velocity the steering has built up, before crowding and walls.</summary>
    internal Vector3 SteerVelocity { get; set; }

    /// <summary>Sets where to walk; answers false when there is no navigation grid to walk on.</summary>
    public bool SetDestination(Vector3 destination)
    {
        var navigation = _navigation ?? NavigationWorld.Of(World);
        if (navigation.Grid is null)
        {
            return false;
        }
        var previous = Destination;
        Destination = destination;
        var grid = navigation.Grid;
        if (HasPath && !PathPending && PathStatus == PathStatus.Complete && grid.CellOf(previous) == grid.CellOf(destination))
        {
            // Same cell as before: only the end point moves, the route stays.
            _corners[CornerCount - 1] = destination with { Y = grid.GroundY };
            return true;
        }
        navigation.RequestPath(this);
        return true;
    }

    /// <summary>Drops the path; the agent slows to a stop where it is.</summary>
    public void ClearPath()
    {
        CornerCount = 0;
        CornerIndex = 0;
        PathStatus = PathStatus.Invalid;
        _navigation?.CancelRequest(this);
    }

    /// <summary>Puts the agent somewhere at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        ClearPath();
        Transform.Position = position;
        Velocity = Vector3.Zero;
        SteerVelocity = Vector3.Zero;
    }

    internal void TakePath(PathStatus status, int count)
    {
        PathStatus = status;
        CornerCount = count;
        CornerIndex = 0;
    }

    protected internal override void OnEnabled()
    {
        _navigation = NavigationWorld.Of(World);
        _navigation.AddAgent(this);
    }

    protected internal override void OnDisabled()
    {
        ClearPath();
        _navigation?.RemoveAgent(this);
        Velocity = Vector3.Zero;
        _navigation = null;
    }
}
