/*
 * Starts routines on a behaviour in a headless engine, ends them by different routes, and reads
 * _log to see which finally blocks ran and in what order. In the main test Outer waits on Inner,
 * which loops for ever, so an entry in the log can only come from the stop. The other tests cover
 * a routine that stops itself in mid-step, a wait on a routine with another owner, and a bundle
 * request held by a nested routine.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Platform.Bundles;

namespace Platform.Tests.Core;

/// <summary>A stopped routine has its iterator disposed, and those it waits on too, so their finally blocks run.</summary>
public sealed class RoutineStopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;
    private readonly List<string> _log = new();

    public RoutineStopTests() => _runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour { }

    private IEnumerator Outer()
    {
        try
        {
            // A bare iterator belongs to the routine that yields it, so stopping Outer ends Inner
            // too; a routine started separately does not share that fate.
            yield return Inner();
            _log.Add("outer went on");
        }
        finally
        {
            _log.Add("outer finally");
        }
    }

    private IEnumerator Inner()
    {
        try
        {
            while (true) yield return null;
        }
        finally
        {
            _log.Add("inner finally");
        }
    }

    /// <summary>
    /// Each text must match a case in the switch below; one without a case would stop nothing and
    /// fail on the empty log.
    /// </summary>
    public static TheoryData<string> Stops => new() { "Stop", "StopRoutine", "StopAllRoutines", "deactivate owner", "deactivate parent", "destroy owner", "engine shut down" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_runs_the_finally_blocks_of_the_routine_and_of_what_it_waits_on(string how)
    {
        var routine = _runner.StartRoutine(Outer());
        _host.Step(3);
        Assert.Empty(_log);

        switch (how)
        {
            case "Stop": routine.Stop(); break;
            case "StopRoutine": _runner.StopRoutine(routine); break;
            case "StopAllRoutines": _runner.StopAllRoutines(); break;
            case "deactivate owner": _runner.SceneObject.SetActive(false); break;
            case "deactivate parent":
                // The new parent is active, so the move itself stops nothing; switching the parent
                // off does.
                var parent = new SceneObject("parent");
                _runner.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            // Destruction is carried out at the end of a frame, so this case needs a Step before
            // the log is read.
            case "destroy owner": EngineObject.Destroy(_runner.SceneObject); _host.Step(); break;
            case "engine shut down": _host.Engine.Dispose(); break;
        }

        // The innermost iterator is disposed first, as if the exit unwound nested calls.
        Assert.Equal(["inner finally", "outer finally"], _log);
        Assert.True(routine.IsDone);
        if (how == "engine shut down") return;
        _host.Step(3);
        Assert.Equal(2, _log.Count); // nothing steps again, nothing runs twice
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_its_finally_after_its_step()
    {
        IEnumerator SelfStopping()
        {
            try
            {
                yield return null;
                // An iterator cannot be disposed while its own code is running, so the step goes
                // on to its next yield and the finally block runs after that.
                _runner.StopAllRoutines();
                _log.Add("rest of the step");
                yield return null;
                _log.Add("never");
            }
            finally
            {
                _log.Add("finally");
            }
        }
        var routine = _runner.StartRoutine(SelfStopping());
        _host.Step(3);
        Assert.Equal(["rest of the step", "finally"], _log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_of_another_owner_that_was_waited_on_keeps_running()
    {
        var other = new SceneObject("other").AddComponent<Runner>();
        // Started by its own owner, so the waiter merely watches it and has no say over its life.
        var shared = other.StartRoutine(Inner());
        IEnumerator Waiter()
        {
            yield return shared;
        }
        var waiter = _runner.StartRoutine(Waiter());
        waiter.Stop();
        _host.Step(2);
        Assert.False(shared.IsDone);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_abandoned_bundle_fetch_is_released_at_once()
    {
        // A server that accepts the connection and never answers: without the stop, the fetch would
        // read until its time-out.
        var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        try
        {
            // Port 0 above lets the system pick a free port; the chosen one is read back here.
            int port = ((IPEndPoint)server.LocalEndpoint).Port;
            // Long enough that a release seen by the test cannot come from the time-out.
            _host.Engine.Bundles.Timeout = TimeSpan.FromMinutes(5);
            BundleRequest? seen = null;
            IEnumerator Fetch()
            {
                var request = _host.Engine.Bundles.Fetch($"http://127.0.0.1:{port}/ui.bundle", 1);
                seen = request;
                try { yield return request; }
                finally { request.Dispose(); }
            }
            IEnumerator Loader()
            {
                yield return Fetch();
            }
            _runner.StartRoutine(Loader());
            _host.Step(2);
            Assert.NotNull(seen);
            Assert.False(seen!.IsDone);

            // Disposes Loader and then Fetch, whose finally block releases the request. No Step
            // follows, so the release must happen within this call.
            _runner.SceneObject.SetActive(false);
            Assert.True(seen.IsReleased);
        }
        finally
        {
            server.Stop();
        }
    }
}
