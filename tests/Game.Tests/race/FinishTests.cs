/*
 * Checks what a finish line and the multiplier blocks do to one player and two computer racers in
 * a race started by the constructor. Some tests call the trigger and collision handlers directly
 * through Cross and Land, while others step the rig until physics makes the contact. The outcome
 * is read from the race's records, the time scale, the HUD gauge, the camera and the engine log.
 * Time scale is shared by the whole engine, so the tests that change it step the host in seconds
 * of real time and trace what still advances.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Tindral;
using Vorlen.Utils;

namespace Game.Tests.race;

/// <summary>The finish line's arrivals and confetti, and the multiplier blocks' landing, blink and end of the level.</summary>
public sealed class FinishTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed(withRace: true);
    private readonly ControlPlayer _player;
    private readonly CpuControlPlayer _cpuA;
    private readonly CpuControlPlayer _cpuB;
    private readonly FinishLine _line;
    private readonly SceneObject[] _confetti = [new SceneObject("Confetti 0"), new SceneObject("Confetti 1")];
    private readonly SmoothFollow _camera;

    public FinishTests()
    {
        _bed.Ground();
        _player = _bed.PlayerBlob(new Vector3(0, 1.3f, 0));
        _cpuA = _bed.Cpu("a", new Vector3(6, 1.3f, 0));
        _cpuB = _bed.Cpu("b", new Vector3(-6, 1.3f, 0));
        // The pieces start inactive, so an active one later shows that the line switched it on.
        foreach (var c in _confetti) c.SetActive(false);
        _line = new SceneObject("Finish").AddComponent<FinishLine>();
        _line.confetti = _confetti;
        _camera = new SceneObject("Camera").AddComponent<SmoothFollow>();
        var race = _bed.StartRace(_line, _player, _cpuA, _cpuB);
        race.poursuitCamera = _camera;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Matches by reference, so equal names cannot mix racers up; First throws if the racer is not
    /// in the race.
    /// </summary>
    private SceneManager.RacePlayer Record(BasePlayerEntity r) => _bed.Race!.GetAllRacePlayers().First(p => ReferenceEquals(p.player, r));

    private static Collider PointCollider(BasePlayerEntity r, int i = 0) => r.softBody!.ReferencePoints[i].Collider!;

    /// <summary>Reports that a racer's points entered the line (every point, as a blob crossing it does).</summary>
    private void Cross(BasePlayerEntity r)
    {
        // One arrival makes as many calls as the blob has points, yet it must use up only one
        // position: the next racer to cross gets the next number.
        foreach (var p in r.softBody!.ReferencePoints) _line.OnTriggerEnter(p.Collider!);
    }

    /// <summary>
    /// True only when both pieces are active, so one piece left off makes it false.
    /// </summary>
    private bool Confetti => _confetti.All(c => c.ActiveSelf);

    [Fact]
    public void Arrivals_stop_in_order_and_the_second_sets_off_the_confetti()
    {
        Cross(_cpuA);
        Assert.False(_cpuA.Enabled);
        Assert.True(_cpuA.GetComponent<IdleBounce>()!.Enabled);
        // Positions in the records count from 0, so the winner has 0.
        Assert.Equal(0, Record(_cpuA).finishPosition);
        Assert.False(Confetti);
        Assert.Equal(1f, _bed.Engine.Time.TimeScale);

        Cross(_player);
        Assert.Equal(1, Record(_player).finishPosition);
        Assert.True(Confetti);
        Assert.Equal(0.2f, _bed.Engine.Time.TimeScale);
        Assert.True(_bed.Hud!.powerJauge!.ActiveSelf);
        // GetPlayerPosition counts from 1: the record's 1 reads as second place.
        Assert.Equal(2, _bed.Race!.GetPlayerPosition());

        // One piece is switched off by hand; if the third arrival celebrated too, it would come
        // back on and the last assertion would fail.
        _confetti[0].SetActive(false);
        Cross(_cpuB);
        Assert.Equal(2, Record(_cpuB).finishPosition);
        Assert.False(_confetti[0].ActiveSelf); // only the second arrival celebrates
    }

    [Fact]
    public void A_blob_driving_through_the_line_is_recorded_once()
    {
        _line.Transform.Position = new Vector3(6, 1, -1.5f);
        // The box covers x from 4 to 8, so it stands in the way of the racer at x = 6 and leaves
        // those at 0 and -6 outside.
        _line.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        _line.GetComponent<BoxCollider>()!.IsTrigger = true;
        _cpuA.movePhysicForce = 200f;
        Assert.True(_bed.Host.RunUntil(() => !_cpuA.Enabled, 5, _bed.Dt));
        Assert.Equal(0, Record(_cpuA).finishPosition);
        _bed.Seconds(0.5);
        // Half a second lets the rest of the blob pass through. The two other racers must still
        // hold -1, the value of a racer without an arrival.
        Assert.Equal(2, _bed.Race!.GetAllRacePlayers().Count(r => r.finishPosition == -1));
    }

    private FinishScoreMulti Block(float multiplicator, Vector3 at)
    {
        // With its centre at y = 0.5 the block's top lies at y = 1, which the falling test needs
        // to know when it places the blob.
        var so = _bed.Box("Block x" + multiplicator, at, new Vector3(4, 1, 4));
        var block = so.AddComponent<FinishScoreMulti>();
        block.multiplicator = multiplicator;
        block.multiText = new SceneObject("Label").AddComponent<TextLabel>();
        block.multiText.Transform.Position = at + new Vector3(0, 2, 0);
        block.multiText.Color = Color.White;
        block.blinkColor = Color.Red;
        // The block goes through one frame before a test lands on it.
        _bed.Steps(1);
        return block;
    }

    /// <summary>
    /// Hands the block a single contact between its own collider and the racer's first point, so
    /// the landing rule is tested without any fall. The block's collider goes first, as the
    /// collision is told from the block's side.
    /// </summary>
    private static void Land(FinishScoreMulti block, BasePlayerEntity r)
    {
        var point = r.softBody!.ReferencePoints[0];
        var c = new Collision();
        c.Set(block.GetComponent<Collider>()!, point.Collider!, Vector3.Zero, [new ContactPoint(point.Transform.Position, Vector3.UnitY, 0, block.GetComponent<Collider>()!, point.Collider!)]);
        block.OnCollisionEnter(c);
    }

    /// <summary>
    /// Counts the lines instead of looking for one, so an end that fires twice is noticed.
    /// </summary>
    private int EndsOfLevel => _bed.Engine.Log.Lines.Count(l => l.Text == "End Of Level");

    /// <summary>
    /// The limit is inclusive. With a current multiplier of 2, a block of 1.5 is refused, leaving 2
    /// and an enabled player, while a block of 2 lands and switches the player off.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(2f, 1.5f, false)]
    [InlineData(2f, 2f, true)]
    public void A_block_may_keep_or_raise_the_multiplier_but_never_lower_it(float current, float block, bool lands)
    {
        _bed.Game!.endMultiplicator = current;
        var b = Block(block, new Vector3(30, 0.5f, -40));
        Land(b, _player);
        Assert.Equal(lands, b.TouchIt);
        Assert.Equal(lands ? block : current, _bed.Game.endMultiplicator);
        Assert.Equal(!lands, _player.Enabled);
    }

    [Fact]
    public void A_computer_racer_on_a_block_changes_nothing()
    {
        // A block of 5 would raise the current 1 if the player landed on it, so the unchanged 1
        // comes from the racer's kind and not from the value.
        var b = Block(5f, new Vector3(30, 0.5f, -40));
        Land(b, _cpuA);
        Assert.False(b.TouchIt);
        Assert.Equal(1f, _bed.Game!.endMultiplicator);
        Assert.True(_cpuA.Enabled);
    }

    [Fact]
    public void Landing_holds_the_blob_turns_the_camera_and_ends_the_level_once_after_two_real_seconds_of_blinking()
    {
        // Starts the slow-motion ending first, so that the landing has a slowed clock and a shown
        // gauge to undo.
        _bed.Race!.PowerJaugeEnding();
        var b = Block(3f, new Vector3(-30, 0.5f, -40));
        // Puts the blob above the block's top at y = 1, on the same x and z, so that it falls onto
        // it.
        _player.softBody!.SetPosition(new Vector3(-30, 3f, -40));
        Assert.True(_bed.Host.RunUntil(() => b.TouchIt, 6, _bed.Dt)); // falling in slow motion
        Assert.Equal(3f, _bed.Game!.endMultiplicator);
        Assert.False(_player.Enabled);
        Assert.Equal(Vector3.Zero, _player.body!.Velocity);
        Assert.Same(b.multiText!.Transform, _camera.target);
        Assert.Equal(10f, _camera.zAxisExtra);
        Assert.Equal(1f, _bed.Engine.Time.TimeScale);
        Assert.False(_bed.Hud!.powerJauge!.ActiveSelf);

        Assert.Equal(Color.Red, b.multiText.Color); // the first blink comes in the landing's frame
        _bed.Engine.Time.TimeScale = 0.2f; // the end counts real time
        int changes = 0;
        var last = b.multiText.Color;
        // 100 frames of 0.01 s make one real second, so about 10 changes are due, with one either
        // way for frame rounding. A blink on scaled time would show only about 2 at a scale of
        // 0.2.
        for (int f = 0; f < 100; f++)
        {
            _bed.Host.Step(1, 0.01);
            if (b.multiText.Color != last) changes++;
            last = b.multiText.Color;
        }
        Assert.InRange(changes, 9, 11); // every 0.1 s of real time
        Assert.Equal(0, EndsOfLevel);
        // One second has passed in the loop, so this reaches 1.8 s and the level must not have
        // ended; the next 0.2 s completes the two seconds.
        _bed.Host.StepSeconds(0.8, 0.05);
        Assert.Equal(0, EndsOfLevel);
        _bed.Host.StepSeconds(0.2, 0.05);
        Assert.Equal(1, EndsOfLevel);
        _bed.Host.StepSeconds(2, 0.05);
        Assert.Equal(1, EndsOfLevel);

        // A second block at least as high repeats the landing on its own.
        var second = Block(5f, new Vector3(30, 0.5f, -40));
        // The player is already switched off by the first landing, and 5 is not below the current
        // 3, so the block still accepts it and runs its own two seconds.
        Land(second, _player);
        Assert.True(second.TouchIt);
        _bed.Host.StepSeconds(2.1, 0.05);
        Assert.Equal(2, EndsOfLevel);
    }

    [Fact]
    public void The_blink_and_the_end_of_the_level_wait_behind_the_pause()
    {
        _bed.Race!.PowerJaugeEnding();
        var b = Block(3f, new Vector3(-30, 0.5f, -40));
        Land(b, _player);
        // Uses up one of the two seconds before the pause.
        _bed.Host.StepSeconds(1, 0.05);
        _bed.Engine.Time.TimeScale = 0f; // paused, as the pause popup leaves it
        var shown = b.multiText!.Color;
        // Five seconds are far more than the one that is left, so a countdown that ran on through
        // the pause would end the level here.
        _bed.Host.StepSeconds(5, 0.05);
        Assert.Equal(0, EndsOfLevel);
        Assert.Equal(shown, b.multiText.Color);

        _bed.Engine.Time.TimeScale = 1f; // resumed: the rest of the two seconds
        // 1 s before the pause and 0.8 s after it give 1.8 s, still too early; the next 0.3 s
        // passes the two-second mark.
        _bed.Host.StepSeconds(0.8, 0.05);
        Assert.Equal(0, EndsOfLevel);
        _bed.Host.StepSeconds(0.3, 0.05);
        Assert.Equal(1, EndsOfLevel);
    }
}
