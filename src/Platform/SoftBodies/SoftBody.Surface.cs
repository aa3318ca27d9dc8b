using System.Numerics;

namespace Platform.SoftBodies;

// The drawn surface: an icosphere whose vertices follow the points, and the attach points.
public sealed partial class SoftBody
{
    private const int Influences = 4;

    private Mesh? _mesh;
    private Vector3[] _restDirections = Array.Empty<Vector3>();
    private int[] _influenceIndex = Array.Empty<int>();
    private float[] _influenceWeight = Array.Empty<float>();
    private float _surfacePad;
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private float[] _attachDistance = Array.Empty<float>();
    private Vector3[] _attachDirection = Array.Empty<Vector3>();

    /// <summary>
    /// The blob's deformed surface for drawing: vertices and normals in world space, following the
    /// points' blended poses (<see cref="Transform.RenderPosition"/>) of the last late-frame phase
    /// (after physics), with <see cref="Mesh.MarkChanged"/> called. The surface is worked out when it
    /// is read, at most once a frame, so a run that draws nothing (headless) never pays for it.
    /// </summary>
    public Mesh SurfaceMesh
    {
        get
        {
            var mesh = _mesh ??= BuildPlaceholder();
            if (_surfaceStale)
            {
                _surfaceStale = false;
                UpdateSurface();
            }
            return mesh;
        }
    }

    // Set by the late-frame hook: the points have moved since the surface was last worked out.
    private bool _surfaceStale;

    /// <summary>The colour the blob is drawn in.</summary>
    public Color Tint { get; set; } = new(0.55f, 0.85f, 1f);

    /// <summary>The colour of an outline drawn round the blob, to pick one blob out of a crowd (the player's); null for none.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Width of the outline in world units.</summary>
    public float OutlineWidth { get; set; } = 0.12f;

    /// <summary>The colour of a thin edge drawn round the outline (a dark edge lets a light outline read on a light ground); null for none.</summary>
    public Color? OutlineEdgeColor { get; set; }

    /// <summary>Width of the outline's edge in world units, beyond <see cref="OutlineWidth"/>.</summary>
    public float OutlineEdgeWidth { get; set; } = 0.05f;

    /// <summary>
    /// How opaque the outline (and its edge) shows where something stands between it and the
    /// camera, drawn over the picture after everything else: 0 hides it there as any surface is
    /// hidden, 1 keeps it as bright as where it is seen. Never drawn over the blob itself.
    /// </summary>
    public float OutlineShowThrough { get; set; }

    /// <summary>The drawn blob's radius at rest in world units: its farthest point's reach plus the points' radius.</summary>
    public float DrawnRadius => _drawnRadius;

    private Mesh BuildPlaceholder()
    {
        var (v, t) = Icosphere.Build(1);
        var world = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) world[i] = Transform.Position + v[i];
        return new Mesh(Name + " surface", world, t);
    }

    // The surface wraps the points' spheres: each vertex lies along a direction blended from its
    // nearest points (so it turns with the blob), as far out as those points reach along it plus
    // the points' radius.
    private void BuildSurface(int detail, float pointRadius)
    {
        var (dirs, tris) = Icosphere.Build(detail);
        _restDirections = dirs;
        _surfacePad = pointRadius;
        int n = dirs.Length;
        _influenceIndex = new int[n * Influences];
        _influenceWeight = new float[n * Influences];
        var c = _centre!.Transform.Position;
        Span<float> best = stackalloc float[Influences];
        Span<int> bestIndex = stackalloc int[Influences];
        for (int v = 0; v < n; v++)
        {
            best.Fill(float.NegativeInfinity);
            bestIndex.Fill(-1);
            for (int j = 0; j < _points.Count; j++)
            {
                var u = Vector3.Normalize(_points[j].Transform.Position - c);
                float dot = Vector3.Dot(u, dirs[v]);
                for (int k = 0; k < Influences; k++)
                {
                    if (dot <= best[k]) continue;
                    for (int m = Influences - 1; m > k; m--) { best[m] = best[m - 1]; bestIndex[m] = bestIndex[m - 1]; }
                    best[k] = dot; bestIndex[k] = j;
                    break;
                }
            }
            float sum = 0;
            for (int k = 0; k < Influences; k++)
            {
                float w = bestIndex[k] < 0 ? 0 : 1f / MathF.Pow(1.05f - best[k], 2f);
                _influenceIndex[v * Influences + k] = Math.Max(0, bestIndex[k]);
                _influenceWeight[v * Influences + k] = w;
                sum += w;
            }
            for (int k = 0; k < Influences; k++) _influenceWeight[v * Influences + k] /= sum > 0 ? sum : 1;
        }
        _drawnRadius = MathF.Max(1e-3f, MaxRestLength() + pointRadius);
        var verts = new Vector3[n];
        for (int v = 0; v < n; v++) verts[v] = c + dirs[v] * _drawnRadius;
        _mesh = new Mesh(Name + " surface", verts, tris);
        UpdateSurface();
    }

    /// <summary>Moves the surface's vertices to follow the points now (reading <see cref="SurfaceMesh"/> after a frame does it too).</summary>
    public void UpdateSurface()
    {
        var mesh = _mesh;
        if (mesh is null || _centre is null || _points.Count == 0) return;
        // Drawn where the renderer draws the points: blended between the last two fixed steps.
        var c = _centre.Transform.RenderPosition;
        if (_offsets.Length != _points.Count) _offsets = new Vector3[_points.Count];
        var offsets = _offsets;
        for (int j = 0; j < _points.Count; j++) offsets[j] = _points[j].Transform.RenderPosition - c;
        var verts = mesh.Vertices;
        for (int v = 0; v < verts.Length; v++)
        {
            Vector3 dir = Vector3.Zero;
            int o = v * Influences;
            for (int k = 0; k < Influences; k++)
            {
                int j = _influenceIndex[o + k];
                dir += offsets[j] * (_influenceWeight[o + k] / _restLengths[j]);
            }
            float len = dir.Length();
            dir = len > 1e-6f ? dir / len : _restDirections[v];
            float reach = 0;
            for (int k = 0; k < Influences; k++)
                reach += MathF.Max(0f, Vector3.Dot(offsets[_influenceIndex[o + k]], dir)) * _influenceWeight[o + k];
            verts[v] = c + dir * (reach + _surfacePad);
        }
        mesh.RecalculateNormals();
    }

    // An attach point keeps its side of the blob (the top stays on top however the points turn) and
    // rides the surface there: it sits at the same share of the blob's reach in its direction as
    // when bound, so a hat sinks when the blob squashes on landing and bobs with its wobble.
    private void BindAttachPoints()
    {
        int n = _attachPoints.Count;
        _attachDistance = new float[n];
        _attachDirection = new Vector3[n];
        if (_centre is null || _points.Count == 0) return;
        var c = _centre.Transform.Position;
        for (int a = 0; a < n; a++)
        {
            var offset = _attachPoints[a].Position - c;
            var dir = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
            _attachDirection[a] = dir;
            float reach = Reach(c, dir);
            _attachDistance[a] = reach > 1e-6f ? offset.Length() / reach : 1f;
        }
    }

    // How far the points reach from the centre c in direction dir (the farthest projection).
    // A point's place: its body's, which its transform was just given (reading the transform back
    // would rebuild its world matrix, for every point, every step).
    private static Vector3 PlaceOf(SoftBodyPoint p) => p.Rigidbody is { } rb ? rb.Position : p.Transform.Position;

    private float Reach(Vector3 c, Vector3 dir)
    {
        float reach = 0f;
        for (int j = 0; j < _points.Count; j++)
            reach = MathF.Max(reach, Vector3.Dot(PlaceOf(_points[j]) - c, dir));
        return reach;
    }

    private void UpdateAttachPoints()
    {
        if (_centre is null) return;
        var c = PlaceOf(_centre);
        for (int a = 0; a < _attachPoints.Count && a < _attachDirection.Length; a++)
        {
            var t = _attachPoints[a];
            if (!EngineObject.Live(t)) continue;
            var dir = _attachDirection[a];
            t.Position = c + dir * (Reach(c, dir) * _attachDistance[a]);
        }
    }
}
