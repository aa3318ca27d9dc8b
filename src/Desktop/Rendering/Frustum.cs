using System.Numerics;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// A camera's view volume, for skipping objects that cannot be seen. Works in the game's
/// world space with bounding spheres; objects are kept when in doubt.
/// </summary>
internal struct Frustum
{
    private Vector3 _pos, _right, _up, _fwd;
    private float _near, _far;
    private bool _ortho;
    private float _halfW, _halfH;                 // orthographic half extents
    private Vector2 _sideX, _sideY;               // (cos, sin) of the half angles (perspective)
    private float _focalPixels;                   // pixels per unit at depth 1 (perspective), or per unit (orthographic)

    /// <summary>The view of a camera drawing into a viewport <paramref name="viewportPixelsHigh"/> pixels high.</summary>
    public static Frustum Of(Platform.Camera cam, float viewportPixelsHigh = 0f)
    {
        var rot = cam.Transform.RenderRotation;
        var f = new Frustum
        {
            _pos = cam.Transform.RenderPosition,
            _right = Vector3.Transform(Vector3.UnitX, rot),
            _up = Vector3.Transform(Vector3.UnitY, rot),
            _fwd = Vector3.Transform(Vector3.UnitZ, rot),
            _near = cam.NearClip,
            _far = cam.FarClip,
            _ortho = cam.Orthographic,
        };
        if (cam.Orthographic)
        {
            f._halfH = cam.OrthographicSize;
            f._halfW = cam.OrthographicSize * cam.Aspect;
            f._focalPixels = viewportPixelsHigh / 2f / MathF.Max(1e-6f, cam.OrthographicSize);
        }
        else
        {
            float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            float b = MathF.Atan(tanV), a = MathF.Atan(tanV * cam.Aspect);
            f._sideX = new Vector2(MathF.Cos(a), MathF.Sin(a));
            f._sideY = new Vector2(MathF.Cos(b), MathF.Sin(b));
            f._focalPixels = viewportPixelsHigh / 2f / MathF.Max(1e-6f, tanV);
        }
        return f;
    }

    /// <summary>
    /// How many viewport pixels one world unit spans at <paramref name="depth"/> in front of the
    /// camera (taken as at least the near clip); the same at every depth for an orthographic camera.
    /// </summary>
    public readonly float PixelsPerUnitAt(float depth) => _ortho ? _focalPixels : _focalPixels / MathF.Max(_near, depth);

    /// <summary>How far a point lies in front of the camera, along its view.</summary>
    public readonly float DepthOf(Vector3 point) => Vector3.Dot(point - _pos, _fwd);

    /// <summary>False when a sphere lies wholly outside the view.</summary>
    public readonly bool MayContain(Vector3 centre, float radius)
    {
        var d = centre - _pos;
        float z = Vector3.Dot(d, _fwd);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        if (_ortho) return x <= _halfW + radius && y <= _halfH + radius;
        // Signed distance outside the side planes: x·cos a − z·sin a.
        return x * _sideX.X - z * _sideX.Y <= radius && y * _sideY.X - z * _sideY.Y <= radius;
    }

    /// <summary>The bounding sphere of a mesh placed by a matrix (row vectors), from its local sphere.</summary>
    public static (Vector3 Centre, float Radius) Place(in Matrix4x4 m, Vector3 localCentre, float localRadius)
    {
        var c = Vector3.Transform(localCentre, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return (c, localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
