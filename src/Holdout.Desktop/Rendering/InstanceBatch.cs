/*
 * Collects matrices for drawn instances and, separately, for their flattened shadows. Reset zeroes
 * both counts at the start of a frame, Add and AddShadow then append, and the drawing code reads
 * each array together with its count.
 */
using System.Numerics;
using Holdout.Engine.Rendering.Meshes;
using EngineMaterial = Holdout.Engine.Rendering.Material;

namespace Holdout.Desktop.Rendering;

/// <summary>Every instance of one mesh with one material this frame, as upload-ready matrices (buffers are reused).</summary>
public sealed class InstanceBatch(Mesh mesh, EngineMaterial material)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private Matrix4x4[] _shadows = new Matrix4x4[16];

    public Mesh Mesh { get; } = mesh;

    public EngineMaterial Material { get; } = material;

    public int Count { get; private set; }

    public int ShadowCount { get; private set; }

    /// <summary>Frames in a row this batch drew nothing.</summary>
    public int IdleFrames { get; set; }

    /// <summary>
    /// Only the first Count entries belong to this frame; later ones are stale or unset.
    /// </summary>
    public Matrix4x4[] Transforms => _transforms;

    public Matrix4x4[] Shadows => _shadows;

    public void Reset()
    {
        Count = 0;
        ShadowCount = 0;
    }

    public void Add(in Matrix4x4 glInstance)
    {
        if (Count == _transforms.Length)
        {
            // Resize swaps in a new array (16 entries become 32), so fetch Transforms after the
            // last Add.
            Array.Resize(ref _transforms, Count * 2);
        }
        _transforms[Count++] = glInstance;
    }

    public void AddShadow(in Matrix4x4 glInstance)
    {
        if (ShadowCount == _shadows.Length)
        {
            Array.Resize(ref _shadows, ShadowCount * 2);
        }
        _shadows[ShadowCount++] = glInstance;
    }
}
