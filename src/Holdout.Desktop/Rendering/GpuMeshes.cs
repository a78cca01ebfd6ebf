/*
 * Keeps one GPU copy per engine mesh, keyed by object identity, with the mesh version it was made
 * from and the frame it was last asked for. Get returns or uploads a copy, EndFrame counts frames
 * and sweeps out old copies, and Dispose unloads the rest. Uploading and unloading need the
 * graphics context, so Dispose must run before the window closes.
 */
using Raylib_cs;
using Mesh = Holdout.Engine.Rendering.Meshes.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use and again whenever a run-time mesh changes. Copies
/// nobody has drawn for a while (meshes of an unloaded scene) are released.
/// </summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Serves as both sweep interval and age limit: a copy last used in frame 1 is 599 frames old
    /// at the sweep in frame 600 and stays until frame 1200.
    /// </summary>
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private long _frame;

    /// <summary>
    /// Ask again for each draw: a handle kept by the caller goes dead once the mesh's version
    /// changes or a sweep releases the copy.
    /// </summary>
    public RlMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = _frame;
                return entry.Gpu;
            }
            Raylib.UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        _meshes[mesh] = new Entry(gpu, mesh.Version) { LastUsed = _frame };
        return gpu;
    }

    /// <summary>Ends a frame; now and then releases copies unused for <see cref="UnusedFramesBeforeRelease"/> frames.</summary>
    public void EndFrame(IReadOnlySet<Mesh> keep)
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0)
        {
            return;
        }
        foreach (var (mesh, entry) in _meshes)
        {
            // Meshes in the keep set stay loaded however long they go undrawn.
            if (_frame - entry.LastUsed > UnusedFramesBeforeRelease && !keep.Contains(mesh))
            {
                _stale.Add(mesh);
            }
        }
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }
        _meshes.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Positions.AsSpan().CopyTo(gpu.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<System.Numerics.Vector2>());
        // Indices are 16-bit, so a mesh can address vertices 0 to 65535 only.
        mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
        // Uploaded as static, since a changed mesh gets a whole new copy in Get. The call writes
        // the buffer ids into gpu, so it must come before the return.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private sealed class Entry(RlMesh gpu, int version)
    {
        public RlMesh Gpu { get; } = gpu;

        public int Version { get; } = version;

        public long LastUsed { get; set; }
    }
}
