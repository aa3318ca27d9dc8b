/*
 * Measures how loud the game's sounds get by rendering real mixes into sample buffers and reading
 * their peaks. The constructor builds the sound manager on a headless host and steps it once; a
 * test then starts sounds with Play or RaceMusic, takes a buffer from MixNext and passes it to
 * Peak. Sounds started before the same MixNext call overlap in its buffer, so the order of
 * starting, stepping and mixing decides what is measured.
 */
using Platform;
using Tindral;
using Tindral.Content;
using Vorlen;
using N = Tindral.Content.GameSounds.Names;

namespace Game.Tests.resources;

// The game's sounds played through the sound manager on the headless host, then mixed as a device
// sums them (the silent backend renders its playing voices at their volumes through the groups)
// and passed through the limiter the window puts on its output.
public sealed class SoundMixTests : IDisposable
{
    private const int Rate = 44100;
    private readonly HeadlessHost _host = new();
    private readonly SoundManager _sound;

    public SoundMixTests()
    {
        _sound = GameSounds.AddManager(new SceneObject("Sound"));
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Play(params string[] names)
    {
        foreach (var name in names) _sound.PlaySound(GameSounds.Attribute(name));
    }

    private void RaceMusic() => _sound.PlayMusic(GameSounds.RaceMusic, GameSounds.UsualVolume(N.RaceMusic));

    private float[] MixNext(double seconds)
    {
        _host.Step(); // the audio system applies the mixer groups' volumes once a frame
        // The length is truncated to whole samples: 0.5 s gives 22050 floats.
        var mix = new float[(int)(seconds * Rate)];
        ((SilentAudioBackend)AudioSystem.Of(_host.Engine).Backend).Mix(mix, Rate);
        return mix;
    }

    private static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Fact]
    public void A_busy_race_moment_over_the_music_stays_below_full_scale_before_any_limiting()
    {
        RaceMusic();
        Play(N.Coin, N.Shove, N.FeverPickup, N.SpeedZone);
        float peak = Peak(MixNext(1.0));
        // The lower bound matters too: a silent or half-missing mix would otherwise pass as quiet
        // enough.
        Assert.InRange(peak, 0.5f, 0.99f);
    }

    [Fact]
    public void Every_channel_busy_at_once_passes_full_scale_in_the_sum_and_the_limiter_holds_it_below()
    {
        RaceMusic();
        Play(N.Kill, N.FeverStart, N.Finish, N.BlockLanding, N.Shove, N.GaugeLaunch, N.FeverPickup, N.Coin);
        var mix = MixNext(1.5);
        var limiter = new AudioLimiter();
        // Works in place, so Peak(mix) below reads the limited samples while PeakIn keeps the
        // level that came in.
        limiter.Process(mix, 1, Rate);
        Assert.True(limiter.PeakIn > 1f, $"the pile-up sums to {limiter.PeakIn}");
        Assert.True(Peak(mix) <= limiter.Ceiling, $"limited peak {Peak(mix)}");

        // Once the pile-up has passed, the music goes through untouched again.
        _host.StepSeconds(2.0);
        var music = MixNext(0.5);
        var alone = Peak(music);
        // Clears the pile-up's readings, so that PeakOut below speaks for the music buffer only.
        limiter.ResetMeters();
        limiter.Process(music, 1, Rate);
        Assert.Equal(1f, limiter.Gain, 3);
        Assert.Equal(alone, limiter.PeakOut, 3);
    }

    [Fact]
    public void A_run_of_overlapping_coins_sounds_no_louder_than_two()
    {
        Play(N.Coin);
        float one = Peak(MixNext(0.5));
        // Lets the first coin ring out, so it neither holds a channel nor adds to the run.
        _host.StepSeconds(1.0);

        // The six starts span only 0.15 s, so without a cap more than two coins would sound
        // together.
        for (int i = 0; i < 6; i++)
        {
            Play(N.Coin);
            _host.StepSeconds(0.03);
        }
        Assert.Equal(2, _sound.EffectChannels.Count(c => c.IsPlaying));
        // The small margin absorbs float rounding in the sum.
        Assert.True(Peak(MixNext(0.5)) <= 2f * one + 1e-4f);
    }

    [Fact]
    public void The_switches_silence_what_plays_at_once()
    {
        RaceMusic();
        Play(N.FeverStart, N.Finish);
        var settings = new SceneObject("Settings").AddComponent<SoundSettings>();
        _host.Step();

        settings.SetSfx(false);
        float musicOnly = Peak(MixNext(0.3));
        Assert.InRange(musicOnly, 0.05f, 0.5f);
        settings.SetMusic(false);
        Assert.Equal(0f, Peak(MixNext(0.3)));
        // A sound started after the switch went off must stay silent too, not only those already
        // playing.
        Play(N.Coin);
        Assert.Equal(0f, Peak(MixNext(0.3)));
    }
}
