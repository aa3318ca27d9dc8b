using System.Diagnostics;
using Bench.Physics;

namespace Bench.Table;

/// <summary>
/// The physics step of a race-sized scene, ours over bare Jitter2 on the same bodies (the scenes of
/// <see cref="PhysicsStepBenchmark"/>), measured side by side: blocks of steps of each world in turn,
/// so that both see the same state of the machine; the figure is the ratio of the medians.
/// </summary>
internal static class PhysicsRatio
{
    private const int Blocks = 60, StepsPerBlock = 50;

    public static (double LayerMs, double RawMs) Measure()
    {
        // The bare world first: its set-up makes and drops a runtime of its own.
        var raw = new PhysicsStepBenchmark();
        raw.SetupRaw();
        var layer = new PhysicsStepBenchmark();
        layer.SetupLayer();
        try
        {
            var layerMs = new double[Blocks];
            var rawMs = new double[Blocks];
            var watch = new Stopwatch();
            for (int b = -5; b < Blocks; b++) // five blocks of each to warm up
            {
                watch.Restart();
                for (int i = 0; i < StepsPerBlock; i++) layer.Layer();
                double l = watch.Elapsed.TotalMilliseconds / StepsPerBlock;
                watch.Restart();
                for (int i = 0; i < StepsPerBlock; i++) raw.Raw();
                double r = watch.Elapsed.TotalMilliseconds / StepsPerBlock;
                if (b < 0) continue;
                layerMs[b] = l;
                rawMs[b] = r;
            }
            return (Median(layerMs), Median(rawMs));
        }
        finally
        {
            layer.Cleanup();
            raw.Cleanup();
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
