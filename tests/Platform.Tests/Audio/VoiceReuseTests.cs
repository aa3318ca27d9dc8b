using Platform;
using Tindral.Tests.Shared;

namespace Platform.Tests.Audio;

/// <summary>Voices are kept per clip and handed out again, so changing clips and playing one-shots make no new voice.</summary>
public sealed class VoiceReuseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Switching_clips_and_one_shots_allocate_nothing_once_each_clip_has_played()
    {
        var a = Clip("a", 0.1f);
        var b = Clip("b", 0.1f);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        void Round()
        {
            source.Clip = a;
            source.Play();
            source.Clip = b;
            source.Play();
            source.PlayOneShot(a);
            _host.Step(1, 0.2); // the one-shot ends and its voice goes back
        }
        Round();
        Round();
        long rounds = ThreadBytes.Of(() =>
        {
            for (int i = 0; i < 50; i++) Round();
        });
        Assert.Equal(0, rounds - HostFrameBytes());
        Assert.True(AudioSystem.Of(_host.Engine).IdleVoiceCount >= 1);
    }

    // What 50 empty frames of the host cost by themselves (nothing, in a warmed-up runtime).
    private long HostFrameBytes() => ThreadBytes.Of(() => _host.Step(50, 0.2));

    [Fact]
    public void A_reused_voice_starts_from_the_beginning_and_does_not_loop()
    {
        var clip = Clip("c", 1f);
        var looping = new SceneObject("music").AddComponent<AudioSource>();
        looping.Clip = clip;
        looping.Loop = true;
        looping.Play();
        _host.Step(1, 0.5);
        looping.Pause();
        looping.Clip = Clip("other", 1f); // the paused, looping voice of "c" goes back

        var one = new SceneObject("sfx").AddComponent<AudioSource>();
        one.Clip = clip;
        one.Play();
        Assert.True(one.IsPlaying);
        Assert.False(one.IsPaused);
        Assert.Equal(0f, one.Time, 0.001f);
        _host.Step(1, 1.1);
        Assert.False(one.IsPlaying);
    }
}
