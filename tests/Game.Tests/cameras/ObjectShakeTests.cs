/*
 * Steps ObjectShake at 60 frames a second and checks its offsets, its length in game time and
 * where the object comes to rest. A shake is started with Shake and runs in the host's frames
 * until isShaken turns false.
 */
using System.Numerics;
using Platform;
using Vorlen.Utility;

namespace Game.Tests.cameras;

public sealed class ObjectShakeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_shake_jitters_x_and_y_for_its_game_time_then_rests_exactly_at_the_start()
    {
        var start = new Vector3(3, 4, 5);
        var so = new SceneObject("sign");
        so.Transform.Position = start;
        var shake = so.AddComponent<ObjectShake>();
        shake.shakeForce = 0.5f;
        _host.Step();
        // Moved after the first step, so the resting place is already known: z reads 6 during the
        // shake and is back at 5 after it.
        so.Transform.Position = start + new Vector3(0, 0, 1); // z is the object's own
        shake.Shake(0.3f);

        int moved = 0, frames = 0;
        while (shake.isShaken && frames < 100)
        {
            _host.Step();
            frames++;
            var p = so.Transform.Position;
            // The step that ends the shake has already put the object back at rest, so the z check
            // of 6 would fail for it.
            if (!shake.isShaken) break;
            Assert.InRange(p.X, start.X - 0.5f, start.X + 0.5f);
            Assert.InRange(p.Y, start.Y - 0.5f, start.Y + 0.5f);
            Assert.Equal(6f, p.Z);
            if (p.X != start.X || p.Y != start.Y) moved++;
        }
        Assert.InRange(frames, 18, 19); // 0.3 s at 60 frames a second
        Assert.True(moved > frames / 2);
        Assert.Equal(start, so.Transform.Position);
    }

    [Fact]
    public void The_shake_counts_game_time_and_stops_when_asked()
    {
        var so = new SceneObject("sign");
        var shake = so.AddComponent<ObjectShake>();
        _host.Step();
        shake.Shake(0.1f);
        Time.TimeScale = 0.5f;
        _host.Step(10);
        Assert.True(shake.isShaken, "10 frames at half speed are 0.083 s of game time");
        // Thirteen frames at half speed make 0.108 s, just past the 0.1 s asked for.
        _host.Step(3);
        Assert.False(shake.isShaken);

        // With false as first argument no shake begins, whatever the length, so the object stays
        // at zero.
        shake.Shake(false, 5f);
        _host.Step();
        Assert.Equal(Vector3.Zero, so.Transform.Position);
    }
}
