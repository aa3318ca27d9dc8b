using System.Numerics;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Moves something to be drawn over the picture towards the camera, so that it lands just behind
/// the near clip plane where it still covers the same pixels: a perspective camera sees a shape
/// shrunk towards its eye exactly as it saw the shape, an orthographic one sees it the same when
/// it is slid along the view. Drawn there with the depth test on, it passes in front of whatever
/// the world put between it and the camera, yet keeps its own surfaces' order among themselves.
/// </summary>
internal static class OnTopPlacement
{
    /// <summary>How far behind the near clip plane, as a multiple of its distance, the thing's nearest point is laid.</summary>
    public const float Margin = 1.5f;

    /// <summary>
    /// The world-space matrix that brings a thing around <paramref name="centre"/>, reaching
    /// <paramref name="reach"/> from it, in front of everything else a camera at
    /// <paramref name="eye"/> looking along <paramref name="forward"/> (a unit vector) sees; the
    /// identity when it is already that near.
    /// </summary>
    public static Matrix4x4 Toward(Vector3 eye, Vector3 forward, bool orthographic, float nearClip, Vector3 centre, float reach)
    {
        float nearest = Vector3.Dot(centre - eye, forward) - reach;
        float target = nearClip * Margin;
        if (nearest <= target) return Matrix4x4.Identity;
        if (orthographic) return Matrix4x4.CreateTranslation(-forward * (nearest - target));
        float s = target / nearest;
        return Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(eye);
    }
}
