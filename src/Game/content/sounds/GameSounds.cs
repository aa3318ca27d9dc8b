using Platform;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// The game's sounds, synthesised in code on first use and kept for the life of the process: short,
/// bright one-shots for the race and the screens and two music loops. Scene content and screens take
/// a clip by its property or by name, or a ready <see cref="AudioClipAttribute"/> at the sound's
/// usual volume.
/// </summary>
public static class GameSounds
{
    /// <summary>The names of the sounds.</summary>
    public static class Names
    {
        public const string Coin = "Coin";
        public const string FeverPickup = "FeverPickup";
        public const string FeverStart = "FeverStart";
        public const string Shove = "Shove";
        public const string SpeedZone = "SpeedZone";
        public const string SlowZone = "SlowZone";
        public const string Kill = "Kill";
        public const string Finish = "Finish";
        public const string GaugeTick = "GaugeTick";
        public const string GaugeLaunch = "GaugeLaunch";
        public const string BlockLanding = "BlockLanding";
        public const string ScreenOpen = "ScreenOpen";
        public const string ScreenClose = "ScreenClose";
        public const string Button = "Button";
        public const string MenuMusic = "MenuMusic";
        public const string RaceMusic = "RaceMusic";

        /// <summary>Every name above, in the order listed.</summary>
        public static IReadOnlyList<string> All { get; } =
        [
            Coin, FeverPickup, FeverStart, Shove, SpeedZone, SlowZone, Kill, Finish, GaugeTick, GaugeLaunch,
            BlockLanding, ScreenOpen, ScreenClose, Button, MenuMusic, RaceMusic,
        ];
    }

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_clips = new(SoundSynth.MakeAll);

    // Headroom: each sound alone is made loud (peaks 0.5 to 0.75), so the groups bring the sum of
    // the music and a busy race moment (a coin, a shove, a pickup and a speed zone at once) below
    // full scale; the window's output limiter holds rarer pile-ups below it too.

    /// <summary>The mixer's root group.</summary>
    public static readonly AudioMixerGroup Master = new("Master") { Volume = 0.8f };

    /// <summary>The group of every effect channel.</summary>
    public static readonly AudioMixerGroup Effects = new("SFX", Master) { Volume = 0.75f };

    /// <summary>The group of the music channel.</summary>
    public static readonly AudioMixerGroup Music = new("Music", Master) { Volume = 0.8f };

    /// <summary>
    /// Puts the sound manager on <paramref name="holder"/> (a boot-scene object), sending its
    /// effects and music to <see cref="Effects"/> and <see cref="Music"/> through groups of its own
    /// that carry the player's volumes ("SFXVolume", "BGMVolume").
    /// </summary>
    public static SoundManager AddManager(SceneObject holder)
    {
        var manager = holder.AddComponent<SoundManager>();
        var engine = holder.Engine;
        manager.SFXAudioMixer = new AudioMixerGroup("PlayerSFX", Effects) { Volume = GameSettings.Volume(engine, GameSettings.SfxVolumeKey) / 100f };
        manager.musicAudioMixer = new AudioMixerGroup("PlayerMusic", Music) { Volume = GameSettings.Volume(engine, GameSettings.MusicVolumeKey) / 100f };
        manager.warmClips = All.Where(kv => kv.Key is not (Names.MenuMusic or Names.RaceMusic)).Select(kv => kv.Value).ToArray();
        return manager;
    }

    /// <summary>Every sound by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => s_clips.Value;

    /// <summary>The sound called <paramref name="name"/>, or null when there is none.</summary>
    public static AudioClip? Clip(string name) => All.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>A description of the sound called <paramref name="name"/> at its usual volume (the music loops).</summary>
    public static AudioClipAttribute Attribute(string name) =>
        new(Clip(name), UsualVolume(name), name is Names.MenuMusic or Names.RaceMusic);

    /// <summary>The volume a sound is usually played at.</summary>
    public static float UsualVolume(string name) => name switch
    {
        Names.GaugeTick => 0.5f,
        Names.Button => 0.7f,
        Names.SpeedZone or Names.SlowZone => 0.8f,
        Names.MenuMusic or Names.RaceMusic => 0.6f,
        _ => 1f,
    };

    public static AudioClip Coin => All[Names.Coin];
    public static AudioClip FeverPickup => All[Names.FeverPickup];
    public static AudioClip FeverStart => All[Names.FeverStart];
    public static AudioClip Shove => All[Names.Shove];
    public static AudioClip SpeedZone => All[Names.SpeedZone];
    public static AudioClip SlowZone => All[Names.SlowZone];
    public static AudioClip Kill => All[Names.Kill];
    public static AudioClip Finish => All[Names.Finish];
    public static AudioClip GaugeTick => All[Names.GaugeTick];
    public static AudioClip GaugeLaunch => All[Names.GaugeLaunch];
    public static AudioClip BlockLanding => All[Names.BlockLanding];
    public static AudioClip ScreenOpen => All[Names.ScreenOpen];
    public static AudioClip ScreenClose => All[Names.ScreenClose];
    public static AudioClip Button => All[Names.Button];
    public static AudioClip MenuMusic => All[Names.MenuMusic];
    public static AudioClip RaceMusic => All[Names.RaceMusic];
}
