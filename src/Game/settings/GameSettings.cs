using Platform;
using Vorlen;

namespace Tindral;

/// <summary>
/// The player's settings, kept in the preferences file: effects and music volume ("SFXVolume",
/// "BGMVolume", 0 to 100), "Fullscreen" (1 or 0), the frame-rate cap "FrameRate" (30, 60, 120, 144,
/// or 0 for the display's own rate) and "ReduceMotion" (1 or 0). Each setter stores the value and
/// applies it at once; <see cref="Load"/> applies what is stored at start. A stored value that is out
/// of range or of the wrong kind is dropped for the default, with one log line naming it.
/// The "SFX" and "BGM" switches stay as they were: a volume of 0 silences, the switch mutes.
/// </summary>
public static class GameSettings
{
    /// <summary>Preference key of the effects volume.</summary>
    public const string SfxVolumeKey = "SFXVolume";

    /// <summary>Preference key of the music volume.</summary>
    public const string MusicVolumeKey = "BGMVolume";

    /// <summary>Preference key of the fullscreen switch.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>Preference key of the frame-rate cap.</summary>
    public const string FrameRateKey = "FrameRate";

    /// <summary>Preference key of reduced motion.</summary>
    public const string ReduceMotionKey = "ReduceMotion";

    /// <summary>Volume of each kind when nothing is stored.</summary>
    public const int DefaultVolume = 100;

    /// <summary>The frame-rate cap when nothing is stored.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The stored frame-rate value for the display's own rate.</summary>
    public const int DisplayRate = 0;

    /// <summary>The caps offered, in the order the panel steps through them.</summary>
    public static readonly int[] FrameRates = [30, 60, 120, 144, DisplayRate];

    /// <summary>Reads every stored setting (dropping bad ones with a log line) and applies them.</summary>
    public static void Load(Engine engine)
    {
        ReadVolume(engine, SfxVolumeKey);
        ReadVolume(engine, MusicVolumeKey);
        engine.App.FullScreen = ReadSwitch(engine, FullscreenKey);
        engine.App.ReduceMotion = ReadSwitch(engine, ReduceMotionKey);
        engine.App.FrameRateCap = CapFor(ReadFrameRate(engine));
    }

    /// <summary>The effects volume, 0..100.</summary>
    public static int SfxVolume => Volume(Engine.Current, SfxVolumeKey);

    /// <summary>The music volume, 0..100.</summary>
    public static int MusicVolume => Volume(Engine.Current, MusicVolumeKey);

    /// <summary>The stored frame-rate value: one of <see cref="FrameRates"/>.</summary>
    public static int FrameRate => Engine.Current.App.FrameRateCap is var cap && cap > 0 ? cap : cap == ApplicationState.FrameRateDisplay ? DisplayRate : DefaultFrameRate;

    /// <summary>A volume (0..100) of <paramref name="engine"/>'s preferences; the default for a bad value.</summary>
    public static int Volume(Engine engine, string key)
    {
        int v = engine.Preferences.GetInt(key, DefaultVolume);
        return v is >= 0 and <= 100 ? v : DefaultVolume;
    }

    /// <summary>Stores and applies the effects volume (clamped to 0..100).</summary>
    public static void SetSfxVolume(int volume) => SetVolume(SfxVolumeKey, volume);

    /// <summary>Stores and applies the music volume (clamped to 0..100).</summary>
    public static void SetMusicVolume(int volume) => SetVolume(MusicVolumeKey, volume);

    private static void SetVolume(string key, int volume)
    {
        var engine = Engine.Current;
        engine.Preferences.SetInt(key, Math.Clamp(volume, 0, 100));
        ApplyVolumes(engine);
    }

    /// <summary>Stores and applies fullscreen.</summary>
    public static void SetFullscreen(bool on)
    {
        var engine = Engine.Current;
        engine.Preferences.SetInt(FullscreenKey, on ? 1 : 0);
        engine.App.FullScreen = on;
    }

    /// <summary>Stores and applies reduced motion.</summary>
    public static void SetReduceMotion(bool on)
    {
        var engine = Engine.Current;
        engine.Preferences.SetInt(ReduceMotionKey, on ? 1 : 0);
        engine.App.ReduceMotion = on;
    }

    /// <summary>Stores and applies a frame-rate cap; a value not among <see cref="FrameRates"/> is refused.</summary>
    public static void SetFrameRate(int rate)
    {
        if (Array.IndexOf(FrameRates, rate) < 0) return;
        var engine = Engine.Current;
        engine.Preferences.SetInt(FrameRateKey, rate);
        engine.App.FrameRateCap = CapFor(rate);
    }

    /// <summary>The label of a frame-rate value: "60 FPS", or "DISPLAY" for the display's rate.</summary>
    public static string FrameRateLabel(int rate) => rate == DisplayRate ? "DISPLAY" : rate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";

    /// <summary>The next (or previous) cap after <paramref name="rate"/>, wrapping round.</summary>
    public static int StepFrameRate(int rate, int step)
    {
        int i = Math.Max(0, Array.IndexOf(FrameRates, rate));
        return FrameRates[((i + step) % FrameRates.Length + FrameRates.Length) % FrameRates.Length];
    }

    /// <summary>
    /// Gives the sound manager's groups the stored volumes. The groups are the manager's own (one
    /// pair per game), under the shared effects and music groups; the audio system hands a group's
    /// change to every source sending to it in the same frame.
    /// </summary>
    public static void ApplyVolumes(Engine engine)
    {
        using (engine.Use())
        {
            if (!SoundManagerExists()) return;
            var sound = SoundManager.Instance;
            if (sound.SFXAudioMixer is { } sfx) sfx.Volume = Volume(engine, SfxVolumeKey) / 100f;
            if (sound.musicAudioMixer is { } music) music.Volume = Volume(engine, MusicVolumeKey) / 100f;
        }
    }

    // Reading Instance would make a sound manager where the scenes hold none.
    private static bool SoundManagerExists() => SceneObject.FindFirstOfType<SoundManager>() is not null;

    private static int CapFor(int rate) => rate == DisplayRate ? ApplicationState.FrameRateDisplay : rate;

    private static void ReadVolume(Engine engine, string key)
    {
        var p = engine.Preferences;
        if (!p.HasKey(key)) return;
        int v = p.GetInt(key, int.MinValue);
        if (v is >= 0 and <= 100) return;
        Drop(engine, key, "a volume from 0 to 100", DefaultVolume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool ReadSwitch(Engine engine, string key)
    {
        var p = engine.Preferences;
        if (!p.HasKey(key)) return false;
        int v = p.GetInt(key, int.MinValue);
        if (v is 0 or 1) return v == 1;
        Drop(engine, key, "1 or 0", "0");
        return false;
    }

    private static int ReadFrameRate(Engine engine)
    {
        var p = engine.Preferences;
        if (!p.HasKey(FrameRateKey)) return DefaultFrameRate;
        int v = p.GetInt(FrameRateKey, int.MinValue);
        if (Array.IndexOf(FrameRates, v) >= 0) return v;
        Drop(engine, FrameRateKey, "30, 60, 120, 144 or 0 (the display's rate)", DefaultFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return DefaultFrameRate;
    }

    private static void Drop(Engine engine, string key, string wanted, string fallback)
    {
        engine.Log.Error($"The stored setting \"{key}\" is not {wanted}; using {fallback}.");
        engine.Preferences.DeleteKey(key);
    }
}
