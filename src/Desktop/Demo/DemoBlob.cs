using System.Numerics;
using Platform;

namespace Tindral.Desktop.Demo;

/// <summary>
/// A jelly blob that bounces on the spot: squashed when it lands, stretched when it leaves, its
/// surface wobbling. Its mesh is deformed on the CPU every frame, as a soft body's is.
/// </summary>
internal sealed class DemoBlob : Behaviour
{
    private Vector3[] _rest = [];
    private Mesh? _mesh;

    public Vector3 Home { get; set; }
    public float Radius { get; set; } = 0.6f;
    public float Phase { get; set; }
    public float Height { get; set; } = 1.1f;
    public Transform? Shadow { get; set; }

    public void Build(Color color)
    {
        _mesh = Primitives.Icosphere(Radius, 3, "Blob");
        _rest = (Vector3[])_mesh.Vertices.Clone();
        SceneObject.AddComponent<MeshFilter>().Mesh = _mesh;
        SceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Platform.Material("Jelly", color) { Glossiness = 0.9f };
    }

    public override void Update()
    {
        if (_mesh is null) return;
        float t = (float)Engine.Time.Time * 2.4f + Phase;
        float s = MathF.Abs(MathF.Sin(t));
        float h = s * Height;
        // Squash near the ground, stretch while rising fast.
        float speed = MathF.Abs(MathF.Cos(t));
        float squash = MathF.Max(0f, 1f - h / (0.25f * Height));
        float sy = 1f - 0.28f * squash + 0.12f * speed * (1f - squash);
        float sxz = 1f / MathF.Sqrt(sy);
        Transform.Position = Home + new Vector3(0, Radius * sy + h, 0);
        var v = _mesh.Vertices;
        float wob = (float)Engine.Time.Time * 6f + Phase;
        for (int i = 0; i < v.Length; i++)
        {
            var r = _rest[i];
            float w = 1f + 0.045f * MathF.Sin(r.X * 7f + wob) * MathF.Cos(r.Z * 6f - wob * 0.7f) + 0.03f * MathF.Sin(r.Y * 9f + wob * 1.3f);
            v[i] = new Vector3(r.X * sxz * w, r.Y * sy * w, r.Z * sxz * w);
        }
        _mesh.RecalculateNormals();
        if (Shadow is not null)
        {
            Shadow.Position = Home + new Vector3(0, 0.02f, 0);
            float k = 1.6f * Radius * (1.15f - 0.35f * s);
            Shadow.LocalScale = new Vector3(k, k, 1);
        }
    }
}
