namespace Holdout.Engine.Physics;

/// <summary>
/// Broadphase: colliders bucketed by the ground-plane cells their bounds cover, so a query touches only
/// nearby colliders. Bodies covering very many cells (floors) sit in one list that every query checks.
/// A cell's list stays once made, so bodies wandering back and forth allocate nothing.
/// </summary>
internal sealed class SpatialHash(float cellSize)
{
    private const int LargeCellCount = 256;

    private readonly Dictionary<long, List<Collider>> _cells = new();

    public float CellSize { get; } = cellSize;

    public List<Collider> Large { get; } = new();

    /// <summary>Cell range ever occupied; rays are clipped to it.</summary>
    public int MinX { get; private set; } = int.MaxValue;

    public int MinZ { get; private set; } = int.MaxValue;

    public int MaxX { get; private set; } = int.MinValue;

    public int MaxZ { get; private set; } = int.MinValue;

    public bool IsEmpty => MinX > MaxX && Large.Count == 0;

    public int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    public static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public List<Collider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public void Insert(Collider c)
    {
        var b = c.Bounds;
        int x0 = CellOf(b.Min.X), z0 = CellOf(b.Min.Z), x1 = CellOf(b.Max.X), z1 = CellOf(b.Max.Z);
        if (c.IsIndexed)
        {
            if (!c.IsLarge && x0 == c.CellMinX && z0 == c.CellMinZ && x1 == c.CellMaxX && z1 == c.CellMaxZ)
            {
                return;
            }
            Remove(c);
        }
        c.IsIndexed = true;
        c.CellMinX = x0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxZ = z1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount)
        {
            c.IsLarge = true;
            InsertLarge(c);
            return;
        }
        c.IsLarge = false;
        MinX = Math.Min(MinX, x0);
        MinZ = Math.Min(MinZ, z0);
        MaxX = Math.Max(MaxX, x1);
        MaxZ = Math.Max(MaxZ, z1);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = new List<Collider>(32);
                    _cells.Add(key, list);
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.IsIndexed)
        {
            return;
        }
        c.IsIndexed = false;
        if (c.IsLarge)
        {
            Large.Remove(c);
            return;
        }
        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    list.Remove(c);
                }
            }
        }
    }

    private void InsertLarge(Collider c)
    {
        // Kept in id order so queries that walk it stay deterministic.
        var at = Large.Count;
        while (at > 0 && Large[at - 1].Id > c.Id)
        {
            at--;
        }
        Large.Insert(at, c);
    }
}
