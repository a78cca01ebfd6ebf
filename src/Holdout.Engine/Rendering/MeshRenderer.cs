using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether the mesh throws a shadow on the ground when the quality level draws shape shadows.</summary>
    public bool CastsShadow { get; set; } = true;

    public MeshRenderer Set(Mesh mesh, Material material, bool castsShadow = true)
    {
        Mesh = mesh;
        Material = material;
        CastsShadow = castsShadow;
        return this;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(World).Remove(this);
}
