/*
 * Checks the order in which TransparentQueue hands out see-through things. Begin empties the queue
 * and sets the view, Add records entries, and Sort must run before Entries is read in drawing
 * order. Sorting goes by ascending Order, then descending depth along the view direction, then
 * kind and index.
 */
using System.Numerics;
using Tindral.Tests.Shared;

namespace Platform.Tests.Rendering;

public sealed class TransparentQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sorts the queue in place and returns the Index of its entries, which the tests use as names
    /// for the things they added.
    /// </summary>
    private static int[] Order(TransparentQueue q)
    {
        q.Sort();
        var result = new int[q.Count];
        for (int i = 0; i < q.Count; i++) result[i] = q.Entries[i].Index;
        return result;
    }

    [Fact]
    public void Things_are_drawn_farthest_first_along_the_drawn_cameras_view_not_by_distance_from_it()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, 10);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // looking down −z

        var q = new TransparentQueue();
        q.Begin(cam);
        q.Add(0, 0, new Vector3(0, 5, 8));     // 2 ahead
        q.Add(0, 1, new Vector3(0, 5, -20));   // 30 ahead
        q.Add(0, 2, new Vector3(12, 5, 4));    // 6 ahead, but 13.4 away: depth, not distance, counts
        q.Add(0, 3, new Vector3(0, 5, 15));    // behind the camera
        Assert.Equal([1, 2, 0, 3], Order(q));
        Assert.Equal(30f, q.Entries[0].Depth, 3);

        // Turned round, the same things come in the opposite order.
        cam.Transform.Rotation = Quaternion.Identity;
        // Begin starts again from the turned camera. Looking along +z from z = 10, the depths of
        // 3, 0, 2 and 1 are now 5, −2, −6 and −30.
        q.Begin(cam);
        for (int i = 0; i < 4; i++) q.Add(0, i, new[] { new Vector3(0, 5, 8), new Vector3(0, 5, -20), new Vector3(12, 5, 4), new Vector3(0, 5, 15) }[i]);
        Assert.Equal([3, 0, 2, 1], Order(q));
    }

    [Fact]
    public void A_lower_sorting_order_goes_first_and_equal_depths_keep_kind_and_index_order()
    {
        var q = new TransparentQueue();
        q.Begin(Vector3.Zero, Quaternion.Identity);
        // These entries carry their depth ready-made, so the view given to Begin plays no part.
        // The one with order −1 comes first although it is nearest, and the one with order 2 comes
        // last.
        q.Add(new TransparentEntry(Kind: 1, Index: 7, Depth: 5f, Order: 2));
        q.Add(new TransparentEntry(Kind: 2, Index: 0, Depth: 5f, Order: 0));
        q.Add(new TransparentEntry(Kind: 0, Index: 3, Depth: 5f, Order: 0));
        q.Add(new TransparentEntry(Kind: 0, Index: 1, Depth: 5f, Order: 0));
        q.Add(new TransparentEntry(Kind: 0, Index: 9, Depth: 1f, Order: -1));
        q.Sort();
        var got = q.Entries.ToArray().Select(e => (e.Kind, e.Index)).ToArray();
        Assert.Equal([(0, 9), (0, 1), (0, 3), (2, 0), (1, 7)], got);
    }

    [Fact]
    public void A_queue_that_has_grown_to_a_frames_size_refills_and_sorts_without_allocating()
    {
        var q = new TransparentQueue();
        void Fill(int n)
        {
            q.Begin(Vector3.Zero, Quaternion.Identity);
            // Multiplying by 37 modulo the prime 101 scatters the depths over 0 to 100 and repeats
            // them after 101 entries, so the sort meets unsorted input with many ties.
            for (int i = 0; i < n; i++) q.Add(0, i, new Vector3(0, 0, (i * 37) % 101));
            q.Sort();
        }
        // The first fill grows the storage; the measured fills have the same size and must reuse
        // it.
        Fill(300);
        Assert.Equal(0, ThreadBytes.Of(() =>
        {
            for (int frame = 0; frame < 50; frame++) Fill(300);
        }));
        for (int i = 1; i < q.Count; i++) Assert.True(q.Entries[i - 1].Depth >= q.Entries[i].Depth);
    }
}
