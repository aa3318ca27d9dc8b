using System.Globalization;
using Tindral.Desktop;
using Tindral.Desktop.Demo;

namespace Bench.Render;

/// <summary>
/// Frames per second of the window drawing the demo scene (8 blobs, 300 scenery boxes, the UI
/// layer) at 640 × 960, uncapped, and the renderer's CPU time per frame. Run it under a display,
/// e.g. xvfb-run -a -s "-screen 0 800x1100x24" dotnet run -c Release --project bench/Render -- [seconds].
/// </summary>
public static class Program
{
    /// <summary>Entry point: the optional argument is the measured time in seconds (default 8).</summary>
    public static int Main(string[] args)
    {
        double measure = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 8;
        const double warmUp = 1.5;
        var frames = new List<FrameStats>();
        double elapsed = 0;
        var data = Directory.CreateTempSubdirectory("tindral-bench-").FullName;
        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                Uncapped = true,
                RunSeconds = warmUp + measure,
                Demo = new DemoOptions(Blobs: 8, Boxes: 300),
                OnFrame = f =>
                {
                    elapsed += f.FrameSeconds;
                    if (elapsed > warmUp) frames.Add(f);
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        if (code != 0 || frames.Count == 0) return code == 0 ? 1 : code;

        double total = frames.Sum(f => f.FrameSeconds);
        var render = frames.Select(f => f.RenderSeconds * 1000).Order().ToArray();
        var frameMs = frames.Select(f => f.FrameSeconds * 1000).Order().ToArray();
        Console.WriteLine(FormattableString.Invariant($"Demo scene, 640 x 960, uncapped: {frames.Count} frames in {total:F2} s = {frames.Count / total:F1} fps; {frames[^1].DrawnMeshes} meshes a frame"));
        Console.WriteLine(FormattableString.Invariant($"Frame time: median {frameMs[frameMs.Length / 2]:F2} ms, 95th percentile {frameMs[(int)(frameMs.Length * 0.95)]:F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"Renderer CPU time per frame: mean {render.Average():F2} ms, median {render[render.Length / 2]:F2} ms, 95th percentile {render[(int)(render.Length * 0.95)]:F2} ms"));
        Console.WriteLine(FormattableString.Invariant($"Engine frame (renderer included): mean {frames.Average(f => f.EngineSeconds) * 1000:F2} ms; presenting: mean {frames.Average(f => f.PresentSeconds) * 1000:F2} ms"));
        return 0;
    }
}
