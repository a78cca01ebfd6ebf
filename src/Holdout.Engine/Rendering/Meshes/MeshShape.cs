namespace Holdout.Engine.Rendering.Meshes;

/// <summary>What a mesh was built as; the backend keeps one GPU copy per shared primitive.</summary>
public enum MeshShape
{
    Custom,
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
