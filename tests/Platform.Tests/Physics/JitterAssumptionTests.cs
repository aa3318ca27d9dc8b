using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Physics;
using Platform.SoftBodies;
using Platform.Tests.SoftBodies;
using Tindral.Tests.Shared;

namespace Platform.Tests.Physics;

/// <summary>
/// What the physics world relies on in the pinned Jitter2 beyond its documented contract (see
/// Physics/Jitter/). Each test names one assumption; after a library upgrade, a failure here says
/// which part of the adaptation to look at.
/// </summary>
public sealed class JitterAssumptionTests
{
    private const ulong PlaceholderKey = 1UL << 62;

    private static RigidBody Sphere(World world, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new SphereShape(0.5f));
        body.Position = position;
        body.AffectedByGravity = false;
        return body;
    }

    [Fact]
    public void A_placeholder_pair_is_reported_inside_the_step_and_taken_out_there_leaves_nothing_behind()
    {
        using var world = new World { AllowDeactivation = false };
        var body = Sphere(world, JVector.Zero);
        var phase = "before";
        world.PreStep += _ => phase = "in step";
        world.PostStep += _ => phase = "after";
        var reported = new List<(ulong Key, string Phase)>();
        body.BeginCollide += arbiter =>
        {
            ulong key = arbiter.Handle.Data.Key.Key1;
            reported.Add((key, phase));
            if (key >= PlaceholderKey) world.Remove(arbiter);
        };

        world.GetOrCreateArbiter(PlaceholderKey, PlaceholderKey + 1, body, body, out _);
        world.Step(0.02f, false);

        Assert.Equal([(PlaceholderKey, "in step")], reported);
        Assert.False(world.GetArbiter(PlaceholderKey, PlaceholderKey + 1, out _));
        Assert.Empty(body.Contacts);
        Assert.Equal(0, world.RawData.ActiveContacts.Length);
        Assert.Equal(JVector.Zero, body.Position);
        Assert.Equal(JVector.Zero, body.Velocity);
    }

    [Fact]
    public void Replacing_the_tree_filter_with_another_instance_makes_Jitter2_ask_again_about_every_pair()
    {
        using var world = new World { AllowDeactivation = false };
        var a = Sphere(world, JVector.Zero);
        Sphere(world, new JVector(0.6f, 0, 0));
        bool allow = false;
        world.DynamicTree.Filter = (_, _) => allow;
        world.Step(0.02f, false);
        Assert.Empty(a.Contacts);

        // The answer is kept while the boxes overlap: allowing the pair now changes nothing...
        allow = true;
        world.Step(0.02f, false);
        Assert.Empty(a.Contacts);

        // ...until the filter is replaced, when every overlapping pair is asked about again.
        world.DynamicTree.Filter = (_, _) => allow;
        world.Step(0.02f, false);
        Assert.Single(a.Contacts);
    }

    // Six blobs race down a walled track, pushed into one another and apart again, past a trigger
    // and a turning kinematic bar: the contacts a race makes, from the floor to crowds.
    private static List<Vector3> Race(bool contactRoom, int steps)
    {
        using var bed = new PhysicsBed();
        bed.World.MakesContactRoom = contactRoom;
        BlobStressTests.Track(bed, 4);
        bed.Box("zone", new Vector3(0, 1, -20), new Vector3(12, 2, 2), trigger: true);
        var bar = bed.Box("bar", new Vector3(0, 1, -35), new Vector3(6, 1, 1)).AddComponent<Rigidbody>();
        bar.IsKinematic = true;
        float angle = 0;
        bar.SceneObject.AddComponent<FixedAction>().Act = () => { angle += 0.05f; bar.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)); };
        var blobs = Enumerable.Range(0, 6).Select(i => SoftBody.Create($"blob {i}", new Vector3(i % 3 * 2.4f - 2.4f, 1.5f, -i / 3 * 2.4f))).ToArray();
        var poses = new List<Vector3>();
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < blobs.Length; i++)
            {
                blobs[i].AddForce(new Vector3(0, 0, -30));
                // Every 40 steps the outer blobs are shoved inwards, every 40 after that outwards.
                if (s % 40 == 0 && i % 3 != 1)
                    blobs[i].CentralBody!.AddForce(new Vector3((i % 3 == 0 ? 60 : -60) * (s % 80 == 0 ? 1 : -1), 0, 0), ForceMode.Impulse);
            }
            bed.Steps(1);
            foreach (var b in blobs)
            {
                poses.Add(b.Position);
                foreach (var p in b.ReferencePoints) poses.Add(p.Rigidbody!.Position);
            }
        }
        return poses;
    }

    [Fact]
    public void One_shared_island_with_placeholder_pairs_gives_bit_identical_poses_to_separate_islands_without_them()
    {
        var with = Race(contactRoom: true, steps: 400);
        var without = Race(contactRoom: false, steps: 400);
        Assert.Equal(without.Count, with.Count);
        for (int i = 0; i < with.Count; i++)
            Assert.True(with[i] == without[i], $"the poses part at sample {i}: {with[i]} with the room, {without[i]} without");
        Assert.True(with[^1].Z < -10f, "the blobs moved");
    }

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

    // The bytes this thread allocates in each of count frames (see ThreadBytes for why the
    // collector is held off meanwhile).
    private static long[] Frames(PhysicsBed bed, int count) => ThreadBytes.Each(count, () => bed.Steps(1));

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
    public void Once_the_room_is_made_balls_crowding_a_floor_and_each_other_grow_nothing_and_only_real_contacts_are_heard()
    {
        // What Jitter2 makes once a process on the first crowd (some 144 bytes, made on first use
        // whatever the thread): a heap in another world pays for it first, as the boot and the grid
        // do in the game before any race.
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
