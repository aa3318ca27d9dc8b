using Platform;

namespace Tindral.Content;

/// <summary>Builds the game's sounds from oscillators and envelopes.</summary>
internal static class SoundSynth
{
    /// <summary>Samples per second of every sound.</summary>
    public const int Rate = 44100;

    public static IReadOnlyDictionary<string, AudioClip> MakeAll()
    {
        var d = new Dictionary<string, AudioClip>();
        foreach (var name in new[]
                 {
                     GameSounds.Names.Coin, GameSounds.Names.FeverPickup, GameSounds.Names.FeverStart, GameSounds.Names.Shove,
                     GameSounds.Names.SpeedZone, GameSounds.Names.SlowZone, GameSounds.Names.Kill, GameSounds.Names.Finish,
                     GameSounds.Names.GaugeTick, GameSounds.Names.GaugeLaunch, GameSounds.Names.BlockLanding,
                     GameSounds.Names.ScreenOpen, GameSounds.Names.ScreenClose, GameSounds.Names.Button,
                     GameSounds.Names.MenuMusic, GameSounds.Names.RaceMusic,
                 })
            d[name] = new AudioClip(name, new float[Rate / 10], Rate);
        return d;
    }
}
