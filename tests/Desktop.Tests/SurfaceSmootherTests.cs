using System.Numerics;
using Platform;
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class SurfaceSmootherTests
{
    private static Mesh Blob(string name, Vector3 at, float squash)
    {
        var sphere = Primitives.Icosphere(1f, 2);
        var v = sphere.Vertices.Select(p => at + new Vector3(p.X, p.Y * squash, p.Z)).ToArray();
        return new Mesh(name, v, (int[])sphere.Triangles.Clone());
    }

    [Fact]
    public void Blobs_made_alike_share_one_averaging_and_round_as_each_would_alone()
    {
        var shared = new SurfaceSmoother();
        var first = Blob("first", Vector3.Zero, 1f);
        var second = Blob("second", new Vector3(5, 0, 2), 1f);
        shared.Smooth(first);
        var rounded = shared.Smooth(second).Vertices;
        // The second blob (a new racer after a reload) reuses the weights worked out for the first.
        Assert.Equal(1, shared.WeightSets);

        var alone = new SurfaceSmoother().Smooth(Blob("second", new Vector3(5, 0, 2), 1f)).Vertices;
        for (int i = 0; i < alone.Length; i++) Assert.True(Vector3.Distance(alone[i], rounded[i]) < 1e-4f, $"vertex {i}");

        // A squashed frame of the same blob keeps its squash through the shared weights.
        second.Vertices.AsSpan().Clear();
        Blob("second", new Vector3(5, 0, 2), 0.6f).Vertices.CopyTo(second.Vertices, 0);
        second.MarkChanged();
        var squashed = shared.Smooth(second).Vertices;
        Assert.True(squashed.Max(p => p.Y) < 0.75f);

        // Another kind of surface gets weights of its own.
        shared.Smooth(new Mesh("box", Primitives.Icosphere(1f, 1).Vertices, Primitives.Icosphere(1f, 1).Triangles));
        Assert.Equal(2, shared.WeightSets);
    }
}
