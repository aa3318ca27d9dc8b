using System.Numerics;

namespace Tindral.Content;

/// <summary>
/// Signed distances, in pixels, from a point of a picture to the basic shapes the code-drawn
/// sprites are made of: negative inside, positive outside, 0 on the edge. Pictures are y down.
/// </summary>
public static class SignedDistance
{
    /// <summary>A box of half size <paramref name="half"/> round <paramref name="centre"/>, its corners rounded by <paramref name="r"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>A disc of radius <paramref name="r"/> round <paramref name="centre"/>.</summary>
    public static float Disc(Vector2 p, Vector2 centre, float r) => Vector2.Distance(p, centre) - r;

    /// <summary>An ellipse of radii <paramref name="radii"/> round <paramref name="centre"/> (exact only on a circle; close enough for edges).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return (d.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A stroke of half width <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>, with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
        return Vector2.Distance(p, a + e * t) - radius;
    }

    /// <summary>A simple polygon through the corners <paramref name="v"/>, inside by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
