/*
 * Steps a headless host through chosen spans of time and checks what audio sources report: whether
 * they play, where they stand in the clip and how loud their voice is. No sound device is
 * involved, so time moves only through the host's Step, given a frame count and the seconds per
 * frame. The last test adds an audio system with a recording backend, whose voices show the volume
 * that reaches them.
 */
using Platform;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 1000 samples a second, the sample count is the length in milliseconds: 0.2 seconds gives
    /// 200 silent samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("c", new float[(int)(seconds * 1000)], 1000);

    private AudioSource Source(float seconds, float pitch = 1, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = Clip(seconds);
        s.Pitch = pitch;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// Steps to 0.05 seconds before the expected end, then 0.05 past it. A one-second clip at pitch
    /// 2 still plays at 0.45 seconds and has ended at 0.55.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(1f, 2f, 0.5)]
    [InlineData(0.5f, 0.5f, 1.0)]
    public void Without_a_device_a_source_plays_for_the_clip_length_over_its_pitch(float length, float pitch, double heard)
    {
        var s = Source(length, pitch);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        _host.Step(1, heard - 0.05);
        Assert.True(s.IsPlaying);
        _host.Step(1, 0.1);
        Assert.False(s.IsPlaying);
        // Time counts seconds of the clip, not seconds heard, and rests at the clip's end once it
        // has played out.
        Assert.Equal(length, s.Time, 0.001f);
    }

    [Fact]
    public void Pause_holds_the_position_resume_continues_and_stop_rewinds()
    {
        var s = Source(1f);
        s.Play();
        _host.Step(1, 0.4);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // Five seconds outlast the clip, so a pause that let the position run on would show.
        _host.Step(1, 5);
        Assert.Equal(0.4f, s.Time, 0.001f);
        s.Resume();
        // Goes on from 0.4 to 0.9, short of the end; the next 0.2 passes it.
        _host.Step(1, 0.5);
        Assert.True(s.IsPlaying);
        _host.Step(1, 0.2);
        Assert.False(s.IsPlaying);
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Looping_sources_play_until_stopped_and_disabling_stops_them()
    {
        var s = Source(0.2f, loop: true);
        s.Play();
        // One long frame crosses fifteen loop ends (15 × 0.2 = 3.0) and leaves 0.05 seconds of the
        // next round.
        _host.Step(1, 3.05);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.05f, s.Time, 0.001f);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_one_shots_end_by_themselves()
    {
        var so = new SceneObject("music");
        // Switched off before the component is added, so the clip and PlayOnAwake are set by the
        // time the object first wakes.
        so.SetActive(false);
        var s = so.AddComponent<AudioSource>();
        s.Clip = Clip(1);
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        so.SetActive(true);
        Assert.True(s.IsPlaying);

        // The one-shot plays beside the source's own clip: 0.2 seconds end it, while the
        // one-second clip goes on.
        s.PlayOneShot(Clip(0.1f));
        var system = _host.Engine.GetSystem<AudioSystem>()!;
        Assert.Equal(1, system.OneShotCount);
        _host.Step(1, 0.2);
        Assert.Equal(0, system.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Mixer_groups_scale_and_mute_what_the_backend_is_told()
    {
        var backend = new RecordingBackend(_host.Clock);
        _host.Engine.AddSystem(new AudioSystem(backend));
        var master = new AudioMixerGroup("Master") { Volume = 0.8f };
        var sfx = new AudioMixerGroup("SFX", master) { Volume = 0.5f };
        var s = Source(1f);
        s.Volume = 0.5f;
        s.OutputAudioMixerGroup = sfx;
        s.Play();
        var voice = Assert.Single(backend.Voices);
        // The source's volume times that of each group up the chain: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, voice.Volume, 0.0001f);
        master.Mute = true;
        // A change to a group reaches a voice that is already playing with the next frame, hence
        // the step before each check.
        _host.Step();
        Assert.Equal(0f, voice.Volume);
        master.Mute = false;
        sfx.Volume = 1f;
        _host.Step();
        Assert.Equal(0.4f, voice.Volume, 0.0001f);
        Assert.True(backend.Updates > 0);
    }

    /// <summary>
    /// Leaves the voices to the silent backend, which runs on the host's clock, and keeps each one
    /// so that a test can read its volume.
    /// </summary>
    private sealed class RecordingBackend(IClock clock) : IAudioBackend
    {
        private readonly SilentAudioBackend _inner = new(clock);
        public List<IAudioVoice> Voices { get; } = new();
        public int Updates { get; private set; }
        public string Name => "recording";
        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var v = _inner.CreateVoice(clip);
            Voices.Add(v);
            return v;
        }
        public void Update() => Updates++;
        public void Dispose() { }
    }
}
