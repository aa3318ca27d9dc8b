using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// Bodies get their room for contacts in the step after they join the world, so the first time
/// they crowd together (a floor under a pile, balls pressed against each other) makes nothing new.
/// </summary>
public sealed class ContactRoomTests
{
    /// <summary>Counts the collision-enter hooks it gets, without allocating.</summary>
    private sealed class HitCount : Behaviour
    {
        public int Hits;
        public int FromBalls;
        public override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            if (collision.Rigidbody is not null) FromBalls++;
        }
    }

    private static long[] Frames(PhysicsBed bed, int count)
    {
        var bytes = new long[count];
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bed.Steps(1);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    // Twelve balls put down in a tight heap just over the floor, pressed into one another.
    private static void Heap(Rigidbody[] balls)
    {
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i].Position = new Vector3(i % 3 * 0.9f, 0.55f + i / 3 * 0.9f, i / 3 % 2 * 0.3f);
            balls[i].Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Balls_crowding_a_floor_and_each_other_for_the_first_time_allocate_nothing_and_hear_only_real_contacts()
    {
        // Jitter2's search of an island that may split keeps its queues per thread, grown by the
        // largest search on the thread: a heap in another world on this thread grows them first,
        // as the boot and the grid do in the game before any race.
        using (var earlier = new PhysicsBed())
        {
            earlier.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var heap = Enumerable.Range(0, 12).Select(i => earlier.Ball($"ball {i}", new Vector3(i * 3f, 30f, 0), 0.5f)).ToArray();
            earlier.Steps(2);
            Heap(heap);
            earlier.Steps(90);
        }
        using var bed = new PhysicsBed();
        var floor = bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).AddComponent<HitCount>();
        // Twelve balls well apart, high above the floor: nothing touches yet.
        var balls = new Rigidbody[12];
        var counts = new HitCount[balls.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = bed.Ball($"ball {i}", new Vector3(i * 3f - 16f, 30f, 0), 0.5f);
            counts[i] = balls[i].SceneObject.AddComponent<HitCount>();
        }
        Assert.True(bed.World.BodiesAwaitingContactRoom > 0);
        bed.Steps(2);
        Assert.Equal(0, bed.World.BodiesAwaitingContactRoom);
        Assert.Equal(0, floor.Hits);
        Assert.All(counts, c => Assert.Equal(0, c.Hits));

        Heap(balls);
        var bytes = Frames(bed, 90);

        Assert.All(bytes, b => Assert.Equal(0L, b));
        // Every hook came from a real pair: the floor heard balls only, the balls the floor or each other.
        Assert.InRange(floor.Hits, 3, 200);
        Assert.Equal(floor.Hits, floor.FromBalls);
        Assert.True(counts.Sum(c => c.FromBalls) > 0, "no two balls met");
        Assert.Equal(floor.Hits + counts.Sum(c => c.FromBalls), counts.Sum(c => c.Hits));
    }
}
