using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A* over the grid (eight directions, no corner cutting, octile distance), then string pulling down to
/// the corners a walker must turn at. All working memory is allocated once per grid.
/// </summary>
internal sealed class PathFinder
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _raw;
    private int[] _heapNode;
    private float[] _heapF;
    private float[] _heapH;
    private int _heapCount;
    private int _search;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        var n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _raw = new int[n];
        // Lazy deletion can queue a cell more than once, but rarely more than the grid holds.
        _heapNode = new int[n];
        _heapF = new float[n];
        _heapH = new float[n];
    }

    /// <summary>
    /// Finds the corners from <paramref name="from"/> towards <paramref name="to"/> into <paramref name="corners"/>
    /// (grown when short); answers the status and how many cells were searched.
    /// </summary>
    public PathStatus Find(Vector3 from, Vector3 to, ref Vector3[] corners, out int cornerCount, out int searched)
    {
        cornerCount = 0;
        searched = 0;
        var grid = _grid;
        var (sx, sz) = grid.CellOf(from);
        sx = Math.Clamp(sx, 0, grid.Width - 1);
        sz = Math.Clamp(sz, 0, grid.Depth - 1);
        var start = grid.Index(sx, sz);
        if (!grid.IsOpen(start))
        {
            // Standing in a closed cell (a door just shut on us): leave from the nearest open one.
            start = grid.NearestOpen(sx, sz, 0, 8);
            if (start < 0)
            {
                return PathStatus.Invalid;
            }
        }
        var region = grid.RegionOf(start);
        var (gx, gz) = grid.CellOf(to);
        var goalInside = grid.InBounds(gx, gz);
        gx = Math.Clamp(gx, 0, grid.Width - 1);
        gz = Math.Clamp(gz, 0, grid.Depth - 1);
        var goal = grid.Index(gx, gz);
        var status = PathStatus.Complete;
        if (!goalInside || !grid.IsOpen(goal) || grid.RegionOf(goal) != region)
        {
            // Unreachable: aim at the reachable cell nearest the goal instead of searching the whole region.
            goal = grid.NearestOpen(gx, gz, region, Math.Max(grid.Width, grid.Depth));
            status = PathStatus.Partial;
            if (goal < 0)
            {
                return PathStatus.Invalid;
            }
        }
        var rawCount = Search(start, goal, out searched);
        if (rawCount == 0)
        {
            return PathStatus.Invalid;
        }
        var end = status == PathStatus.Complete ? to with { Y = grid.GroundY } : grid.CellCenter(goal);
        var walker = from;
        cornerCount = Pull(walker with { Y = grid.GroundY }, end, rawCount, ref corners);
        return status;
    }

    private int Search(int start, int goal, out int searched)
    {
        var grid = _grid;
        var id = ++_search;
        _heapCount = 0;
        int gx = goal % grid.Width, gz = goal / grid.Width;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = id;
        Push(start, Octile(start % grid.Width, start / grid.Width, gx, gz), Octile(start % grid.Width, start / grid.Width, gx, gz));
        searched = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_closed[node] == id)
            {
                continue;
            }
            _closed[node] = id;
            searched++;
            if (node == goal)
            {
                break;
            }
            int x = node % grid.Width, z = node / grid.Width;
            for (var n = 0; n < 8; n++)
            {
                int nx = x + Neighbours.Dx[n], nz = z + Neighbours.Dz[n];
                if (!grid.IsOpen(nx, nz) || (n >= 4 && (!grid.IsOpen(nx, z) || !grid.IsOpen(x, nz))))
                {
                    continue;
                }
                var next = grid.Index(nx, nz);
                if (_closed[next] == id)
                {
                    continue;
                }
                var g = _g[node] + Neighbours.Cost[n];
                if (_seen[next] == id && g >= _g[next])
                {
                    continue;
                }
                _seen[next] = id;
                _g[next] = g;
                _parent[next] = node;
                var h = Octile(nx, nz, gx, gz);
                Push(next, g + h, h);
            }
        }
        if (_closed[goal] != id)
        {
            return 0;
        }
        var count = 0;
        for (var c = goal; c >= 0; c = _parent[c])
        {
            _raw[count++] = c;
        }
        Array.Reverse(_raw, 0, count);
        return count;
    }

    /// <summary>
    /// Greedy string pulling: from the current anchor, keep walking down the raw cells while a straight line
    /// stays on open cells; the last visible cell becomes a corner and the next anchor.
    /// </summary>
    private int Pull(Vector3 from, Vector3 end, int rawCount, ref Vector3[] corners)
    {
        var count = 0;
        var anchor = from;
        var previous = from;
        for (var i = 1; i <= rawCount; i++)
        {
            var next = i >= rawCount - 1 ? end : _grid.CellCenter(_raw[i]);
            if (!_grid.LineOpen(anchor, next))
            {
                anchor = i == 1 ? _grid.CellCenter(_raw[0]) : previous;
                Append(ref corners, ref count, anchor);
            }
            previous = next;
            if (i >= rawCount - 1)
            {
                break;
            }
        }
        Append(ref corners, ref count, end);
        return count;
    }

    private static void Append(ref Vector3[] corners, ref int count, Vector3 p)
    {
        if (count == corners.Length)
        {
            Array.Resize(ref corners, corners.Length * 2);
        }
        corners[count++] = p;
    }

    private static float Octile(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? dx - dz + Sqrt2 * dz : dz - dx + Sqrt2 * dx;
    }

    // Binary min-heap on (f, h, cell): ties go to the node nearer the goal, then the lower cell, so equal
    // inputs always expand in the same order.
    private static bool Before(float fa, float ha, int na, float fb, float hb, int nb) =>
        fa < fb || (fa == fb && (ha < hb || (ha == hb && na < nb)));

    private void Push(int node, float f, float h)
    {
        if (_heapCount == _heapNode.Length)
        {
            GrowHeap();
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Before(f, h, node, _heapF[p], _heapH[p], _heapNode[p]))
            {
                break;
            }
            _heapNode[i] = _heapNode[p];
            _heapF[i] = _heapF[p];
            _heapH[i] = _heapH[p];
            i = p;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
        _heapH[i] = h;
    }

    private void GrowHeap()
    {
        var size = Math.Max(16, _heapNode.Length * 2);
        Array.Resize(ref _heapNode, size);
        Array.Resize(ref _heapF, size);
        Array.Resize(ref _heapH, size);
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var last = --_heapCount;
        if (last == 0)
        {
            return top;
        }
        var node = _heapNode[last];
        var f = _heapF[last];
        var h = _heapH[last];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= last)
            {
                break;
            }
            var r = l + 1;
            var c = r < last && Before(_heapF[r], _heapH[r], _heapNode[r], _heapF[l], _heapH[l], _heapNode[l]) ? r : l;
            if (!Before(_heapF[c], _heapH[c], _heapNode[c], f, h, node))
            {
                break;
            }
            _heapNode[i] = _heapNode[c];
            _heapF[i] = _heapF[c];
            _heapH[i] = _heapH[c];
            i = c;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
        _heapH[i] = h;
        return top;
    }
}
