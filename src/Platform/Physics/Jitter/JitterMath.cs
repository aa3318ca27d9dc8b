/*
 * Copies vectors and quaternions component by component, without scaling or normalising, and lets
 * setters reject NaN or infinite values before storing them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

// Conversions between System.Numerics and Jitter2's math types, and finiteness checks.
internal static class JitterMath
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Also false at a length of about 1e-6 or less (squared, 1e-12), too short to normalise
    /// reliably; true does not promise unit length.
    /// </summary>
    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)
                                               && q.LengthSquared() > 1e-12f;
}
