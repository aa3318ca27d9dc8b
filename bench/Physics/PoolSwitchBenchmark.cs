using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Physics;

namespace Bench.Physics;

/// <summary>
/// Putting a pooled object away and taking it out again, as the pool does between uses: a track
/// chunk (12 static boxes and 2 triggers under one object) and a pickup with a rigid body and a
/// sphere collider, each switched off and on once. The bodies and shapes are kept while switched
/// off, so a cycle should allocate nothing.
/// Run: dotnet run -c Release --project bench/Physics -- --filter '*PoolSwitch*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(InProcessShortConfig))]
public class PoolSwitchBenchmark
{
    private HeadlessHost? _host;
    private SceneObject? _chunk, _pickup;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _chunk = new SceneObject("chunk");
        for (int i = 0; i < 14; i++)
        {
            var box = new SceneObject("box " + i);
            box.Transform.SetParent(_chunk.Transform);
            box.Transform.Position = new Vector3(i % 3 * 4, 0, -i * 4);
            var c = box.AddComponent<BoxCollider>();
            c.Size = new Vector3(4, 1, 4);
            c.IsTrigger = i >= 12;
        }
        _pickup = new SceneObject("pickup");
        _pickup.Transform.Position = new Vector3(0, 3, 0);
        var rb = _pickup.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        _pickup.AddComponent<SphereCollider>().Radius = 0.5f;
        _host.Step(10);
    }

    [Benchmark]
    public void SwitchOffAndOn()
    {
        _chunk!.SetActive(false);
        _pickup!.SetActive(false);
        _chunk.SetActive(true);
        _pickup.SetActive(true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
