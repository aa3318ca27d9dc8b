/*
 * Covers the data that rendering works from: primitive meshes, materials, mesh renderers, labels
 * and coarser mesh versions. xUnit makes a new instance of the class for each test, so each starts
 * with a fresh host. Scene objects and RenderSettings are used without naming an engine and end up
 * in that host's engine, which is why the host is a field and exists before a test body runs.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Rendering;

public sealed class RenderingDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Shapes => new() { "box", "sphere", "quad" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_wind_outwards_with_unit_normals(string shape)
    {
        var mesh = shape switch
        {
            "box" => Primitives.Box(new Vector3(2, 1, 3)),
            "sphere" => Primitives.Icosphere(0.5f, 2),
            _ => Primitives.Quad(new Vector2(2, 2)),
        };
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges from the first corner points to the side the winding
            // faces; swapping two corners would flip it. A triangle of zero area gives a dot
            // product of 0 and fails as well.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0, $"{shape} triangle {i / 3} winds against its normal");
            // Box and sphere enclose the origin, so the way from it to a triangle's centroid leads
            // outwards. A flat quad encloses nothing and has no inside to test.
            if (shape != "quad") Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape} triangle {i / 3} faces inwards");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 0.001f);
        // An icosahedron has 12 corners; splitting its faces once gives 42 and twice gives 162.
        // The count holds only if neighbouring triangles share the vertices on their common edge.
        if (shape == "sphere") Assert.Equal(162, v.Length);
    }

    [Fact]
    public void Materials_keep_named_colours_and_renderers_copy_on_edit()
    {
        var shared = new Material("m", Color.Red);
        Assert.Equal(Color.Red, shared.GetColor("_Color"));
        Assert.False(shared.HasProperty("_Tint"));
        // Reading a missing colour gives Clear and does not throw, so only HasProperty tells a
        // missing property from one set to Clear.
        Assert.Equal(Color.Clear, shared.GetColor("_Tint"));
        shared.SetColor("_Tint", Color.Blue);
        Assert.Equal(Color.Blue, shared.GetColor("_Tint"));

        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Going through Material gives the renderer its own copy, which also replaces its
        // SharedMaterial. The green therefore stays with a, while b keeps the shared instance;
        // later reads return the same copy and do not make another.
        a.Material!.Color = Color.Green;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Green, a.SharedMaterial!.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);

        var sky = Material.CreateSky("sky", Color.Blue, Color.White);
        Assert.Equal(MaterialKind.Sky, sky.Kind);
        Assert.Equal(Color.White, sky.GetColor(Material.TintProperty));
        RenderSettings.Skybox = sky;
        Assert.Same(sky, RenderSettingsState.Of(_host.Engine).Skybox);
    }

    [Fact]
    public void Renderers_find_their_mesh_and_the_renderer_sees_only_active_objects()
    {
        var box = Primitives.Box(Vector3.One);
        var so = new SceneObject("shown");
        so.AddComponent<MeshFilter>().Mesh = box;
        var r = so.AddComponent<MeshRenderer>();
        Assert.Same(box, r.Mesh);

        var hidden = new SceneObject("hidden");
        hidden.AddComponent<MeshRenderer>();
        var child = new SceneObject("child");
        child.AddComponent<MeshRenderer>();
        // The child is never switched off itself, so its absence from the result shows that an
        // inactive parent counts too.
        child.Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);

        var found = new List<MeshRenderer>();
        _host.Engine.CollectComponents(found);
        Assert.Equal([r], found);
    }

    [Fact]
    public void Labels_anchor_above_their_object()
    {
        var so = new SceneObject("blob");
        so.Transform.Position = new Vector3(1, 2, 3);
        var label = so.AddComponent<TextLabel>();
        label.Offset = new Vector3(0, 1.5f, 0);
        Assert.Equal(new Vector3(1, 3.5f, 3), label.AnchorPosition);
    }

    [Fact]
    public void Coarser_versions_are_kept_finest_first_and_refuse_the_mesh_itself_or_a_negative_stray()
    {
        var full = Primitives.Icosphere(0.5f, 2);
        var one = new MeshDetail(Primitives.Icosphere(0.5f, 1), new Vector3(0.02f));
        var zero = new MeshDetail(Primitives.Icosphere(0.5f, 0), new Vector3(0.1f));
        // WithCoarser adds to the mesh it is called on and returns that same mesh, which is what
        // makes the calls chain.
        Assert.Same(full, full.WithCoarser(one).WithCoarser(zero));
        Assert.Equal([one, zero], full.Coarser);
        Assert.Throws<ArgumentException>(() => full.WithCoarser(new MeshDetail(full, Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => full.WithCoarser(new MeshDetail(one.Mesh, new Vector3(0, -1, 0))));
        // NaN compares false with everything, so a check for "less than zero" alone would let it
        // through.
        Assert.Throws<ArgumentException>(() => full.WithCoarser(new MeshDetail(one.Mesh, new Vector3(float.NaN))));
        // The three refused calls must leave the list as it was.
        Assert.Equal(2, full.Coarser.Count);
        // Stray in world units: each axis times its scale, the largest counts.
        Assert.Equal(0.6f, new MeshDetail(one.Mesh, new Vector3(0.1f, 0f, 0.05f)).WorldDeviation(new Vector3(2f, 100f, 12f)), 1e-6f);
    }
}
