using Platform;
using Raylib_cs;
using Tindral.Desktop;

namespace Tindral.Tools.EffectShots;

/// <summary>
/// A short recording of a race as numbered pictures: the scripted player races, and from the start
/// signal on a frame is kept every <see cref="Interval"/> seconds of game time, <see cref="Frames"/>
/// of them, each scaled down to <see cref="Width"/> × <see cref="Height"/>.
/// </summary>
public static class Recording
{
    /// <summary>Seconds of game time between two kept frames.</summary>
    public const double Interval = 0.5;

    /// <summary>How many frames are kept.</summary>
    public const int Frames = 40;

    /// <summary>Size of the kept pictures.</summary>
    public const int Width = 320, Height = 480;

    /// <summary>The file of frame <paramref name="index"/> in <paramref name="folder"/>.</summary>
    public static string FrameFile(string folder, int index) => Path.Combine(folder, $"frame-{index:D3}.png");

    /// <summary>Records into <paramref name="folder"/> (created if needed); returns the exit code.</summary>
    public static int Run(string folder, int seed, int level)
    {
        Directory.CreateDirectory(folder);
        var data = Directory.CreateTempSubdirectory("tindral-recording-").FullName;
        GameSession? session = null;
        double raceStart = -1;
        int next = 0;
        // The frame due now, or -1: frames are counted in game time from the race's start.
        int Due(Engine engine)
        {
            using (engine.Use())
            {
                if (raceStart < 0)
                {
                    if (Vorlen.MenuManager.Instance.CurrentMenu is not HeaderInGame || engine.Time.TimeScale <= 0 || SceneManager.Instance?.player is not { Enabled: true }) return -1;
                    raceStart = engine.Time.Time;
                }
                return engine.Time.Time - raceStart >= next * Interval ? next : -1;
            }
        }
        int code;
        try
        {
            code = WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                Screenshot = FrameFile(folder, Frames - 1),
                // A bound, should the race stall.
                ScreenshotAfter = 300,
                LoadFirstScene = engine =>
                {
                    session = GameBoot.Start(engine, new BootOptions { Seed = seed, Autoplay = true, KeyboardControls = false });
                    using (engine.Use())
                    {
                        GameManager.Instance.saveDatas.level = level;
                        Wardrobe.Wear(GameManager.Instance.saveDatas);
                    }
                },
                BeforeFrame = _ => session?.BeforeFrame(),
                ScreenshotWhen = engine => next == Frames - 1 && Due(engine) == next,
                FrameShot = engine =>
                {
                    if (next >= Frames - 1 || Due(engine) < 0) return null;
                    return FrameFile(folder, next++);
                },
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        if (code != 0) return code;
        for (int i = 0; i < Frames; i++) Shrink(FrameFile(folder, i));
        return 0;
    }

    private static void Shrink(string file)
    {
        if (!File.Exists(file)) return;
        var image = Raylib.LoadImage(file);
        try
        {
            Raylib.ImageResize(ref image, Width, Height);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
