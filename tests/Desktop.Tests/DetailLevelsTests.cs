using System.Numerics;
using Platform;
using Tindral.Content.Level;
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

[Collection(InProcessEngine.Name)]
public sealed class DetailLevelsTests
{
    // A crown's size (about 11 units across) at depths down the track, with the race camera's
    // 922 pixels per unit at depth 1 (55° high over 960 pixels): near ones full, far ones coarse.
    [Theory]
    [InlineData(10f, 11f, 320)]
    [InlineData(80f, 11f, 320)]
    [InlineData(200f, 11f, 80)]
    [InlineData(450f, 0.8f, 20)]      // a star: coarsest far away
    [InlineData(20f, 0.8f, 80)]
    [InlineData(6f, 0.8f, 320)]
    public void Spheres_are_drawn_coarser_only_where_they_show_small(float depth, float size, int triangles)
    {
        float ppu = 922f / depth;
        var mesh = DetailLevels.Pick(LevelMeshes.Sphere, Matrix4x4.CreateScale(size), ppu);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        // Whatever is picked strays by at most the allowed pixels.
        var level = LevelMeshes.Sphere.Coarser.FirstOrDefault(l => l.Mesh == mesh);
        if (level.Mesh is not null) Assert.True(level.WorldDeviation(new Vector3(size)) * ppu <= DetailLevels.MaxPixels);
    }

    [Fact]
    public void A_lathe_stretched_along_its_axis_is_judged_by_its_width_and_a_mesh_without_versions_is_drawn_as_it_is()
    {
        // A trunk 1.2 wide and 18 high, 200 units off: its facets stray only across.
        float ppu = 922f / 200f;
        var trunk = DetailLevels.Pick(LevelMeshes.Tube, Matrix4x4.CreateScale(1.2f, 18f, 1.2f) * Matrix4x4.CreateRotationY(0.7f), ppu);
        Assert.Same(LevelMeshes.Tube.Coarser[^1].Mesh, trunk);
        // Widened instead, the same post stays full.
        Assert.Same(LevelMeshes.Tube, DetailLevels.Pick(LevelMeshes.Tube, Matrix4x4.CreateScale(60f, 1.2f, 60f), ppu));
        Assert.Same(LevelMeshes.Box, DetailLevels.Pick(LevelMeshes.Box, Matrix4x4.Identity, 0.001f));
        Assert.Same(LevelMeshes.Sphere, DetailLevels.Pick(LevelMeshes.Sphere, Matrix4x4.Identity, float.NaN));
    }

    [Fact]
    public void Pixels_per_unit_follow_the_cameras_view_and_viewport()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.NearClip = 0.5f;
        var f = Frustum.Of(cam, 960);
        Assert.Equal(922.1f, f.PixelsPerUnitAt(1f), 0.5f);
        Assert.Equal(92.21f, f.PixelsPerUnitAt(10f), 0.05f);
        Assert.Equal(f.PixelsPerUnitAt(0.5f), f.PixelsPerUnitAt(0.01f));     // nearer than the near clip
        Assert.Equal(f.PixelsPerUnitAt(10f) * 2, Frustum.Of(cam, 1920).PixelsPerUnitAt(10f), 0.01f);
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var o = Frustum.Of(cam, 960);
        Assert.Equal(96f, o.PixelsPerUnitAt(1f), 0.01f);
        Assert.Equal(96f, o.PixelsPerUnitAt(300f), 0.01f);
    }
}
