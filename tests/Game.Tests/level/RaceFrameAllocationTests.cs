using System.Numerics;
using System.Runtime.CompilerServices;
using Game.Tests.race;
using Platform;
using Platform.Physics;
using Tindral;
using Tindral.Tests.Shared;

namespace Game.Tests.level;

/// <summary>
/// Whole frames of a race allocate nothing: the release of the racers (their locks lift, their
/// springs are set up for free movement) and the first time the blobs crowd together, when the
/// physics engine makes contact pairs between bodies that never touched before.
/// </summary>
public sealed class RaceFrameAllocationTests : IDisposable
{
    private readonly RaceRig _rig = RaceRig.Program();

    public void Dispose() => _rig.Dispose();

    // Bytes allocated by each of the next frames.
    private long[] Frames(int count) => ThreadBytes.Each(count, () => _rig.Host.Step());

    [Fact]
    public void The_release_of_the_racers_allocates_nothing()
    {
        // A race under way, so that every code path of a race frame has run once; then the racers
        // are held on the spot as before a race (locks, idle bounce) and released again.
        _rig.Start();
        _rig.Step(60);
        var race = _rig.Race;
        var blob = race.player!.softBody!;
        using (_rig.Engine.Use()) race.WaitToStart();
        _rig.Step(30);
        using (_rig.Engine.Use()) race.PrepareToRace();
        _rig.Step(2);
        Assert.True(blob.LockPositionX);
        float heldZ = blob.Position.Z;

        long release;
        using (_rig.Engine.Use()) release = ThreadBytes.Of(race.StartRace);
        var after = Frames(30);

        Assert.Equal(0L, release);
        Assert.All(after, b => Assert.Equal(0L, b));
        // Released, the blob drives on, held together by its springs.
        Assert.True(blob.Position.Z < heldZ - 0.5f, $"the blob stayed at z {blob.Position.Z} (held at {heldZ})");
        var ratios = new float[blob.SpringCount];
        blob.GetSpringRatios(ratios);
        Assert.All(ratios, r => Assert.InRange(r, 0.6f, 1.5f));
    }

    [Fact]
    public void A_crowd_of_racers_meeting_for_the_first_time_allocates_nothing()
    {
        _rig.Start();
        _rig.Step(30);
        // What the racers' hard contacts make once in a process (the haptics service, the splashes'
        // random stream), made before, as the first landings of a race make them.
        using (_rig.Engine.Use()) Haptics.Play(HapticPattern.LightImpact);
        RuntimeHelpers.RunClassConstructor(typeof(BasePlayerEntity).TypeHandle);
        var world = PhysicsWorld.Of(_rig.Engine);
        Assert.Equal(0, world.BodiesAwaitingContactRoom);
        var race = _rig.Race;
        // The six blobs put down in a tight pack in front of the player: two rows of three, closer
        // than their width, so every blob meets its neighbours at once.
        var centre = race.player!.softBody!.Position + new Vector3(0, 0.5f, -3f);
        using (_rig.Engine.Use())
            for (int i = 0; i < race.players.Length; i++)
                race.players[i].softBody!.SetPosition(centre + new Vector3((i % 3 - 1) * 1.9f, 0, i / 3 * 1.9f));
        long pairs = world.NewContactPairs;

        var bytes = Frames(45);

        Assert.True(world.NewContactPairs - pairs > 20, $"only {world.NewContactPairs - pairs} new contact pairs");
        Assert.All(bytes, b => Assert.Equal(0L, b));
    }
}
