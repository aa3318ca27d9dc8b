using System.Numerics;
using Platform;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// From the game's left-handed world to OpenGL's right-handed one: x is mirrored, so that looking
/// along −z the game's −x is on the right of the screen as the game expects. Mirroring turns every
/// triangle round, which <see cref="GpuMeshes"/> accounts for when it uploads indices.
/// </summary>
internal static class WorldSpace
{
    /// <summary>The mirror as a matrix (row vectors).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>A game point or direction in OpenGL space.</summary>
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A model matrix for raylib: the object's local-to-world matrix, mirrored, transposed to raylib's column-vector layout.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>The engine's colour as raylib's bytes.</summary>
    public static RColor ToRaylib(Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
