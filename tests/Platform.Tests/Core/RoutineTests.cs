/*
 * Checks when a waiting routine resumes: after scaled or real seconds, on the next frame, at the
 * end of a frame, on a condition, or when another routine ends. Routines start on a Runner
 * behaviour, and the host then steps frames while the tests read IsDone or lists the routines
 * write to. The last tests cover routines that end early, through their object or through an
 * exception.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    public RoutineTests() => _runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int LateFrame = -1;
        public override void LateUpdate() => Log.Add("late");
    }

    /// <summary>
    /// The first entry is written inside StartRoutine and the second when the wait is over, so one
    /// entry means still waiting and two mean finished.
    /// </summary>
    private IEnumerator Waits(object wait, List<int> framesSeen)
    {
        framesSeen.Add(Time.FrameCount);
        yield return wait;
        framesSeen.Add(Time.FrameCount);
    }

    public static TheoryData<float> Scales => new() { 0f, 0.2f, 1f };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Scaled_seconds_follow_the_time_scale(float scale)
    {
        _host.Engine.Time.TimeScale = scale;
        var seen = new List<int>();
        var routine = _runner.StartRoutine(Waits(new WaitForSeconds(1f), seen));
        Assert.Single(seen); // first step ran at once

        _host.StepSeconds(0.9);
        Assert.False(routine.IsDone);
        // 1.1 s have passed, enough at scale 1; at 0.2 the routine has seen just 0.22 s.
        _host.StepSeconds(0.2);
        Assert.Equal(scale == 1f, routine.IsDone);
        // The total is now 5.1 s, which at 0.2 gives 1.02 s and ends the wait. At scale 0 it never
        // ends, however long the host runs.
        _host.StepSeconds(4);
        Assert.Equal(scale >= 0.2f, routine.IsDone); // 1 s at 0.2 takes 5 s of real time
        _host.StepSeconds(10);
        Assert.Equal(scale > 0f, routine.IsDone);
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void Real_seconds_ignore_the_time_scale(float scale)
    {
        _host.Engine.Time.TimeScale = scale;
        var seen = new List<int>();
        var routine = _runner.StartRoutine(Waits(new WaitForRealSeconds(0.5f), seen));
        // The two checks fall at 0.45 s and 0.55 s, on either side of the 0.5 s wait, with room
        // for rounding to whole frames.
        _host.StepSeconds(0.45);
        Assert.False(routine.IsDone);
        _host.StepSeconds(0.1);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void Frame_waits_and_conditions_run_at_any_time_scale(float scale)
    {
        _host.Engine.Time.TimeScale = scale;
        var nextFrame = new List<int>();
        var endOfFrame = new List<int>();
        bool flag = false;
        var cond = new List<int>();
        _host.Step();
        _runner.StartRoutine(Waits(null!, nextFrame));
        _runner.StartRoutine(Waits(WaitForEndOfFrame.Instance, endOfFrame));
        _runner.StartRoutine(Waits(new WaitUntil(() => flag), cond));

        _host.Step();
        Assert.Equal(nextFrame[0] + 1, nextFrame[1]);
        // Resumed within the very Step that followed its start, at the close of that frame.
        Assert.Equal(2, endOfFrame.Count);
        // The condition is still false, so this routine stays parked until the flag is set.
        Assert.Single(cond);
        flag = true;
        _host.Step();
        Assert.Equal(2, cond.Count);
    }

    [Fact]
    public void End_of_frame_step_runs_after_late_frame_hooks()
    {
        _host.Step();
        IEnumerator Steps()
        {
            yield return WaitForEndOfFrame.Instance;
            _runner.Log.Add("end");
        }
        // Removes the "late" entry of the first frame, so the list shows one frame only.
        _runner.Log.Clear();
        _runner.StartRoutine(Steps());
        _host.Step();
        Assert.Equal(new[] { "late", "end" }, _runner.Log);
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return null;
            yield return null;
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            order.Add("outer start");
            // StartRoutine runs Inner to its first yield at once, which puts "inner start"
            // directly after "outer start".
            yield return _runner.StartRoutine(Inner());
            order.Add("outer end");
            yield return Inner(); // a plain iterator is run as a routine too
            order.Add("outer done");
        }
        var outer = _runner.StartRoutine(Outer());
        _host.Step(10);
        Assert.True(outer.IsDone);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end", "inner start", "inner end", "outer done" }, order);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        var r1 = _runner.StartRoutine(Forever());
        _host.Step(3);
        _runner.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.True(r1.IsDone);
        // One tick comes from StartRoutine and three from the frames before deactivation; the
        // three frames after it add none.
        Assert.Equal(4, ticks);

        _runner.SceneObject.SetActive(true);
        var r2 = _runner.StartRoutine(Forever());
        EngineObject.Destroy(_runner.SceneObject);
        _host.Step(2);
        Assert.True(r2.IsDone);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = _runner.StartRoutine(Bad());
        // The exception must not escape Step: the engine ends the routine and writes the message
        // to its log as an error.
        _host.Step(2);
        Assert.True(r.IsDone);
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
