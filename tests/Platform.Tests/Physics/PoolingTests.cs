/*
 * Switches objects off and on in a small physics world and checks that their Jitter bodies and
 * shapes are parked and reused, not made anew. Each test builds floors and balls through
 * PhysicsBed, keeps references or counts, changes the active state, and compares afterwards.
 * Stepping the bed then shows that the returned bodies really collide where their objects now are.
 * The remaining cases cover a shape changed while off, destruction, and the room in the dynamic
 * tree.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Switching an object off and on (as the pool does) keeps its Jitter bodies and shapes.</summary>
public sealed class PoolingTests : IDisposable
{
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Switching_off_and_on_keeps_the_bodies_and_takes_them_out_of_the_world_meanwhile()
    {
        // A chunk: a floor and a trigger under one object; a ball above it.
        var chunk = new SceneObject("chunk");
        var floor = _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The trigger fills the space from height 0 to 2, so the ball, dropped from 4, has to pass
        // into it before it lands.
        var gate = _bed.Box("gate", new Vector3(0, 1, 0), new Vector3(10, 2, 10), trigger: true);
        floor.Transform.SetParent(chunk.Transform);
        gate.Transform.SetParent(chunk.Transform);
        var ball = _bed.Ball("ball", new Vector3(0, 4, 0));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        var floorCollider = floor.GetComponent<BoxCollider>()!;
        // The references are taken while everything is active, so that the later checks can
        // compare identity and not just equal values.
        var floorBody = floorCollider.Host!.Jitter;
        var floorShape = floorCollider.Shape;
        var ballBody = ball.Body!.Jitter;
        var ballShape = ball.GetComponent<SphereCollider>()!.Shape;
        int bodies = _bed.World.BodyCount;

        chunk.SetActive(false);
        ball.SceneObject.SetActive(false);
        // Floor, gate and ball have one body each, although the first two have no Rigidbody; all
        // three leave the world and are counted as parked.
        Assert.Equal(bodies - 3, _bed.World.BodyCount);
        Assert.Equal(3, _bed.World.ParkedBodyCount);
        Assert.False(_bed.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 100));

        // Taken out again elsewhere: the same Jitter bodies and shapes, placed where the objects are now.
        chunk.Transform.Position = new Vector3(50, 0, 0);
        chunk.SetActive(true);
        ball.Transform.Position = new Vector3(50, 4, 0);
        ball.SceneObject.SetActive(true);
        Assert.Same(floorBody, floorCollider.Host!.Jitter);
        Assert.Same(floorShape, floorCollider.Shape);
        Assert.Same(ballBody, ball.Body!.Jitter);
        Assert.Same(ballShape, ball.GetComponent<SphereCollider>()!.Shape);
        Assert.Equal(0, _bed.World.ParkedBodyCount);

        _bed.Seconds(2);
        // The floor is centred at -0.5 and is 1 high, so its top is at 0 and a ball of radius 0.5
        // rests with its centre at 0.5.
        Assert.Equal(0.5f, ball.Position.Y, 1); // the floor holds it where the chunk now is
        Assert.Equal(50f, ball.Position.X, 2);
        Assert.Contains("enter gate", log.Calls);
        // Triggers are left out because the gate reaches up to 2, above the ball's top at 1, and
        // the ray from above would meet it first.
        Assert.True(_bed.World.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, out var hit, 100, hitTriggers: false));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_collider_added_before_its_rigid_body_goes_back_onto_the_same_body()
    {
        var so = new SceneObject("pickup");
        so.Transform.Position = new Vector3(0, 2, 0);
        var collider = so.AddComponent<SphereCollider>();
        // The collider is already there when the Rigidbody arrives and must end up on that body; a
        // count of 1 shows that no second body is left over.
        var rb = so.AddComponent<Rigidbody>();
        var body = rb.Body!.Jitter;
        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Equal(1, _bed.World.BodyCount);
        so.SetActive(false);
        so.SetActive(true);
        // Coming back on must join the collider to its Rigidbody again, without giving it a body
        // of its own.
        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Same(body, rb.Body!.Jitter);
        Assert.Equal(1, _bed.World.BodyCount);
    }

    [Fact]
    public void A_switched_off_floor_lets_things_fall_through()
    {
        var floor = _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = _bed.Ball("ball", new Vector3(0, 2, 0));
        _bed.Seconds(1);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        floor.SetActive(false);
        _bed.Seconds(1);
        // The floor's underside is at -1, so a centre below that has gone right through. It also
        // shows that a ball already at rest starts moving again when its support goes.
        Assert.True(ball.Position.Y < -1f);
    }

    [Fact]
    public void A_collider_changed_while_switched_off_gets_a_new_shape()
    {
        var ball = _bed.Ball("ball", new Vector3(0, 2, 0), radius: 0.5f);
        var collider = ball.GetComponent<SphereCollider>()!;
        var kept = collider.Shape;
        ball.SceneObject.SetActive(false);
        // The radius changes while the shape is parked, so the kept shape no longer fits and has
        // to be replaced on switching on.
        collider.Radius = 1f;
        ball.SceneObject.SetActive(true);
        Assert.NotSame(kept, collider.Shape);
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        _bed.Seconds(2);
        // Resting at 1 and not at 0.5 shows that the new radius is the one the simulation uses.
        Assert.Equal(1f, ball.Position.Y, 1);
    }

    /// <summary>
    /// Covers both places a body can be when its object is destroyed: parked, or still in the
    /// world.
    /// </summary>
    public static TheoryData<bool> WhileOff => new() { true, false };

    [Theory]
    [MemberData(nameof(WhileOff))]
    public void Destroying_an_object_lets_its_bodies_go(bool switchedOffFirst)
    {
        var ball = _bed.Ball("ball", new Vector3(0, 2, 0));
        // The wall is a child of the ball but keeps a body of its own, so destroying the ball has
        // to let two bodies go.
        _bed.Box("wall", new Vector3(3, 0, 0), Vector3.One).Transform.SetParent(ball.Transform);
        Assert.Equal(2, _bed.World.BodyCount);
        if (switchedOffFirst) ball.SceneObject.SetActive(false);
        EngineObject.Destroy(ball.SceneObject);
        // The counts are read only after a step, which gives the destruction a frame to take
        // effect.
        _bed.Steps(1);
        Assert.Equal(0, _bed.World.ParkedBodyCount);
        Assert.Equal(0, _bed.World.BodyCount);
    }

    [Fact]
    public void Switching_off_more_chunks_at_once_than_ever_before_grows_nothing_in_the_tree()
    {
        // Forty floor pieces under one track object and a ball: the world plans its room in the
        // first steps. Switching the whole track off frees two tree nodes for every piece at once.
        var track = new SceneObject("track");
        for (int i = 0; i < 40; i++)
            _bed.Box($"piece {i}", new Vector3(0, -0.5f, i * 4f), new Vector3(4, 1, 4)).Transform.SetParent(track.Transform);
        var ball = _bed.Ball("ball", new Vector3(0, 2, 0));
        _bed.Steps(2);
        var tree = ball.Body!.Jitter.World.DynamicTree;
        // The tree's list of free nodes is reached by reflection. If the field is missing the
        // value is null and IsType fails here, before the capacity check could mislead.
        var free = Assert.IsType<Stack<int>>(PhysicsWorld.TreeFreeNodes?.GetValue(tree));
        // A Stack takes a larger array when a push finds it full, so an unchanged capacity later
        // means the freed nodes fitted into the room planned beforehand.
        int room = free.Capacity;

        track.SetActive(false);
        _bed.Steps(1);

        // Forty pieces at two nodes each make 80; without this check, the capacity could stay the
        // same simply because nothing was freed.
        Assert.True(free.Count >= 80, $"{free.Count} nodes free");
        Assert.Equal(room, free.Capacity);
    }
}
