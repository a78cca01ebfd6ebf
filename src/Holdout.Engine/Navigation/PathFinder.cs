using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A* over the grid (eight directions, no corner cutting, octile distance), then string pulling down to
/// the corners a walker must turn at. All working memory is allocated once per grid.
/// </summary>
internal sealed class PathFinder
{
    private const float Sqrt2 = 1.41421356f;

    // Octile distance leaves wide plateaus of equal cost that float noise would break at random; weighting
    // the estimate a thousandth up makes the search prefer cells nearer the goal (paths stay within 0.1%).
    private const float TieBreak = 1.001f;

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
    private int _id;
    private int _goal;
    private int _searched;
    private PathStatus _status;
    private Vector3 _from;
    private Vector3 _to;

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

    /// <summary>True while a search begun with <see cref="Begin"/> still needs <see cref="Continue"/>.</summary>
    public bool IsSearching { get; private set; }

    /// <summary>Grid version the running search started on; a change means its answer may be stale.</summary>
    public int SearchVersion { get; private set; }

    /// <summary>Finds the corners at once, however many cells it takes.</summary>
    public PathStatus Find(Vector3 from, Vector3 to, ref Vector3[] corners, out int cornerCount, out int searched)
    {
        cornerCount = 0;
        searched = 0;
        if (!Begin(from, to))
        {
            return PathStatus.Invalid;
        }
        var budget = int.MaxValue;
        Continue(ref budget);
        searched = _searched;
        return Finish(ref corners, out cornerCount);
    }

    /// <summary>
    /// Starts a search from <paramref name="from"/> towards <paramref name="to"/>; answers false when no path can
    /// start (no open ground near the walker). An unreachable goal is swapped for the reachable cell nearest it.
    /// </summary>
    public bool Begin(Vector3 from, Vector3 to)
    {
        IsSearching = false;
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
                return false;
            }
        }
        var region = grid.RegionOf(start);
        var (gx, gz) = grid.CellOf(to);
        var goalInside = grid.InBounds(gx, gz);
        gx = Math.Clamp(gx, 0, grid.Width - 1);
        gz = Math.Clamp(gz, 0, grid.Depth - 1);
        var goal = grid.Index(gx, gz);
        _status = PathStatus.Complete;
        if (!goalInside || !grid.IsOpen(goal) || grid.RegionOf(goal) != region)
        {
            // Unreachable: aim at the reachable cell nearest the goal instead of searching the whole region.
            goal = grid.NearestOpen(gx, gz, region, Math.Max(grid.Width, grid.Depth));
            _status = PathStatus.Partial;
            if (goal < 0)
            {
                return false;
            }
        }
        _from = from;
        _to = to;
        _goal = goal;
        _id = ++_search;
        _heapCount = 0;
        _searched = 0;
        var w = grid.Width;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _id;
        var h0 = Octile(start % w, start / w, goal % w, goal / w);
        Push(start, h0 * TieBreak, h0);
        IsSearching = true;
        SearchVersion = grid.Version;
        return true;
    }

    /// <summary>Expands cells until the goal is reached or <paramref name="budget"/> runs out; answers whether it finished.</summary>
    public bool Continue(ref int budget)
    {
        if (!IsSearching)
        {
            return true;
        }
        var grid = _grid;
        var open = grid.OpenCells;
        int w = grid.Width, d = grid.Depth;
        var id = _id;
        var goal = _goal;
        int gx = goal % w, gz = goal / w;
        while (_heapCount > 0)
        {
            if (budget <= 0)
            {
                return false;
            }
            var node = Pop();
            if (_closed[node] == id)
            {
                continue;
            }
            _closed[node] = id;
            _searched++;
            budget--;
            if (node == goal)
            {
                break;
            }
            int x = node % w, z = node / w;
            var east = x + 1 < w && open[node + 1];
            var west = x > 0 && open[node - 1];
            var north = z + 1 < d && open[node + w];
            var south = z > 0 && open[node - w];
            var g = _g[node];
            if (east)
            {
                Relax(node, node + 1, g + 1f, x + 1, z, gx, gz, id);
            }
            if (west)
            {
                Relax(node, node - 1, g + 1f, x - 1, z, gx, gz, id);
            }
            if (north)
            {
                Relax(node, node + w, g + 1f, x, z + 1, gx, gz, id);
            }
            if (south)
            {
                Relax(node, node - w, g + 1f, x, z - 1, gx, gz, id);
            }
            // No corner cutting: a diagonal step needs both side cells open.
            if (east && north && open[node + w + 1])
            {
                Relax(node, node + w + 1, g + Sqrt2, x + 1, z + 1, gx, gz, id);
            }
            if (east && south && open[node - w + 1])
            {
                Relax(node, node - w + 1, g + Sqrt2, x + 1, z - 1, gx, gz, id);
            }
            if (west && north && open[node + w - 1])
            {
                Relax(node, node + w - 1, g + Sqrt2, x - 1, z + 1, gx, gz, id);
            }
            if (west && south && open[node - w - 1])
            {
                Relax(node, node - w - 1, g + Sqrt2, x - 1, z - 1, gx, gz, id);
            }
        }
        IsSearching = false;
        return true;
    }

    /// <summary>Turns the finished search into corners; answers the path's status.</summary>
    public PathStatus Finish(ref Vector3[] corners, out int cornerCount)
    {
        cornerCount = 0;
        IsSearching = false;
        if (_closed[_goal] != _id)
        {
            return PathStatus.Invalid;
        }
        var rawCount = 0;
        for (var c = _goal; c >= 0; c = _parent[c])
        {
            _raw[rawCount++] = c;
        }
        Array.Reverse(_raw, 0, rawCount);
        var grid = _grid;
        var end = _status == PathStatus.Complete ? _to with { Y = grid.GroundY } : grid.CellCenter(_goal);
        var walker = _from;
        cornerCount = Pull(walker with { Y = grid.GroundY }, end, rawCount, ref corners);
        return _status;
    }

    /// <summary>Cells expanded by the current or last search.</summary>
    public int Searched => _searched;

    private void Relax(int node, int next, float g, int nx, int nz, int gx, int gz, int id)
    {
        if (_closed[next] == id || (_seen[next] == id && g >= _g[next]))
        {
            return;
        }
        _seen[next] = id;
        _g[next] = g;
        _parent[next] = node;
        var h = Octile(nx, nz, gx, gz);
        Push(next, g + h * TieBreak, h);
    }

    /// <summary>
    /// Greedy string pulling: from the current anchor, keep walking down the path while a straight line stays
    /// on open cells; the last visible point becomes a corner and the next anchor. Only the cells where the
    /// raw path bends are tried: between two bends the grid path is straight, so one always sees the next.
    /// </summary>
    private int Pull(Vector3 from, Vector3 end, int rawCount, ref Vector3[] corners)
    {
        var kept = CompressToBends(rawCount);
        var count = 0;
        var anchor = from;
        var previous = from;
        for (var i = 1; i <= kept; i++)
        {
            var next = i == kept ? end : _grid.CellCenter(_raw[i]);
            if (!_grid.LineOpen(anchor, next))
            {
                // Nothing seen yet means the walker stands off-centre behind a corner: leave via its cell's centre.
                anchor = previous == anchor ? _grid.CellCenter(_raw[0]) : previous;
                Append(ref corners, ref count, anchor);
            }
            previous = next;
        }
        Append(ref corners, ref count, end);
        return count;
    }

    /// <summary>Keeps, in place, the start cell and the cells where the step direction changes; answers how many.</summary>
    private int CompressToBends(int rawCount)
    {
        var kept = 1;
        for (var i = 1; i < rawCount - 1; i++)
        {
            if (_raw[i + 1] - _raw[i] != _raw[i] - _raw[i - 1])
            {
                _raw[kept++] = _raw[i];
            }
        }
        return kept;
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
