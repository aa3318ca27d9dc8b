/*
 * Adds small probe systems to a headless engine and checks the order in which a frame runs them,
 * and which registrations AddSystem refuses. The probes of a test write their names into one
 * shared list, so the list after a step is the order of running.
 */
namespace Platform.Tests.Core;

/// <summary>Engine systems run by phase and then by the place each declares, whatever order they are added in.</summary>
public sealed class SystemOrderTests
{
    private sealed class Probe(string name, SystemPhase phase, int order, List<string> runs) : IEngineSystem
    {
        public SystemPhase Phase => phase;
        public int Order => order;
        public void Run(float deltaTime) => runs.Add(name);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 3, 1 })]
    public void Systems_run_in_their_declared_places_whatever_order_they_were_added_in(int[] addOrder)
    {
        using var host = new HeadlessHost();
        var runs = new List<string>();
        // The theory's numbers are indexes into this array. The expected run order is 2, 3, 0, 1,
        // which none of the three data rows uses, so adding order alone cannot pass.
        var probes = new[]
        {
            new Probe("ui", SystemPhase.PreRender, 0, runs),
            new Probe("audio", SystemPhase.PreRender, 10, runs),
            new Probe("animators", SystemPhase.Animate, 0, runs),
            new Probe("late animate", SystemPhase.Animate, 50, runs),
        };
        foreach (int i in addOrder) host.Engine.AddSystem(probes[i]);

        // A single frame runs each probe once, so the exact comparison would also catch a system
        // run twice.
        host.Step(1, 0.02);

        Assert.Equal(["animators", "late animate", "ui", "audio"], runs);
    }

    [Fact]
    public void A_second_system_in_a_taken_place_or_the_same_system_twice_is_refused()
    {
        using var host = new HeadlessHost();
        var runs = new List<string>();
        // AddSystem returns the system it was given, which lets the same instance be offered again
        // below.
        var first = host.Engine.AddSystem(new Probe("first", SystemPhase.Animate, 5, runs));
        var e = Assert.Throws<InvalidOperationException>(() => host.Engine.AddSystem(new Probe("second", SystemPhase.Animate, 5, runs)));
        Assert.Contains("place 5 of the Animate phase", e.Message);
        Assert.Throws<InvalidOperationException>(() => host.Engine.AddSystem(first));
        // The same place in another phase is free.
        host.Engine.AddSystem(new Probe("other phase", SystemPhase.PreRender, 5, runs));
        // A phase value the engine does not accept is an argument error; Assert.Throws wants that
        // exact type, so it is told apart from a taken place.
        Assert.Throws<ArgumentException>(() => host.Engine.AddSystem(new Probe("nowhere", (SystemPhase)7, 0, runs)));
    }
}
