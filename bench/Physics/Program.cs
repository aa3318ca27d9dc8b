using BenchmarkDotNet.Running;

namespace Bench.Physics;

/// <summary>Runs the benchmarks: "dotnet run -c Release --project bench/Physics -- --filter '*'" (BenchmarkDotNet's own options).</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
