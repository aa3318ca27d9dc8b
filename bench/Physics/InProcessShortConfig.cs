using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench.Physics;

/// <summary>
/// The physics benchmarks' job: in this process (so the worlds compared sit side by side), one
/// launch, 5 warm-up and 20 measured iterations; a short job is enough for work of this size.
/// </summary>
public sealed class InProcessShortConfig : ManualConfig
{
    /// <summary>The job described above.</summary>
    public InProcessShortConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Throughput)
                          .WithLaunchCount(1).WithWarmupCount(5).WithIterationCount(20));
}
