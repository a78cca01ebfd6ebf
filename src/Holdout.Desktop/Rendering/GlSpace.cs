using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (+X right, +Y up, +Z forward); the graphics library is right-handed. Mirroring X on
/// the way in keeps +X on the right of the screen. The mirror also flips triangle winding, which is why engine
/// meshes wind their front faces the other way round (see the engine's mesh type): after the mirror they are
/// counter-clockwise, the library's default front face, and back-face culling needs no change.
/// </summary>
public static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 engine) => new(-engine.X, engine.Y, engine.Z);

    /// <summary>An engine model matrix as the library's instance matrix: model, then the mirror, transposed for upload.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 engineModel) => Matrix4x4.Transpose(engineModel * Mirror);
}
