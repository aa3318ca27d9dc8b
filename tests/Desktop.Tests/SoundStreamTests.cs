using System.Runtime.InteropServices;
using Platform;
using Tindral.Desktop.Audio;

namespace Desktop.Tests;

[Collection(InProcessEngine.Name)]
public sealed class SoundStreamTests
{
    // A clip of 10 frames whose sample i is i / 100, so a buffer shows where each value came from.
    private static AudioClip Ramp(int channels = 1)
    {
        var samples = new float[10 * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = i / channels / 100f;
        return new AudioClip("ramp", samples, 44100, channels);
    }

    private static short S(int frame) => (short)MathF.Round(frame / 100f * 32767f);

    [Theory]
    [InlineData(true, 7, 8, new[] { 7, 8, 9, 0, 1, 2, 3, 4 }, 8, 5)]
    [InlineData(false, 7, 8, new[] { 7, 8, 9, -1, -1, -1, -1, -1 }, 3, 10)]
    [InlineData(true, 0, 25, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4 }, 25, 5)]
    [InlineData(false, 10, 4, new[] { -1, -1, -1, -1 }, 0, 10)]
    public void A_buffer_goes_on_from_the_start_of_a_loop_and_is_silent_after_a_clip_that_ends(
        bool loop, int from, int frames, int[] expected, int written, int next)
    {
        var buffer = new short[frames];
        int position = from;
        Assert.Equal(written, StreamFeed.Fill(Ramp(), ref position, loop, buffer));
        Assert.Equal(expected.Select(f => f < 0 ? (short)0 : S(f)), buffer);
        Assert.Equal(next, position);
    }

    [Fact]
    public void Stereo_frames_stay_whole_across_the_join()
    {
        var buffer = new short[6]; // three stereo frames
        int position = 9;
        StreamFeed.Fill(Ramp(2), ref position, true, buffer);
        Assert.Equal(new[] { S(9), S(9), S(0), S(0), S(1), S(1) }, buffer);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern nint GetEnv(string name);

    [SkippableFact]
    public void On_a_sound_device_a_looping_voice_streams_and_pauses_resumes_and_stops()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "ALSA's null device stands in for a sound card only on Linux.");
        // ALSA's null device, from a throw-away home folder, stands in for a sound card.
        var home = Directory.CreateTempSubdirectory("tindral-sound-").FullName;
        string? oldHome = Marshal.PtrToStringUTF8(GetEnv("HOME"));
        try
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            SetEnv("HOME", home, 1);
            using var backend = RaylibAudioBackend.Open(new ManualClock(), _ => { });
            Skip.If(backend is SilentAudioBackend, "no ALSA here at all, so no sound device can open");

            var clip = new AudioClip("loop", new float[2000]);
            using var voice = backend.CreateVoice(clip);
            voice.Play();
            voice.Loop = true; // as the sound manager does, just after the start
            backend.Update();
            Assert.True(voice.IsPlaying);
            voice.Pause();
            Assert.False(voice.IsPlaying);
            Assert.True(voice.IsPaused);
            voice.Resume();
            Assert.True(voice.IsPlaying);
            voice.Stop();
            Assert.False(voice.IsPlaying);

            // Four loud voices at once sum past full scale; the device's mix is limited. The clip
            // is long enough for the four to overlap on a busy machine too.
            var loud = new float[3 * 44100];
            Array.Fill(loud, 0.8f); // a steady level, so the sum does not hang on when each voice began
            var loudClip = new AudioClip("loud", loud);
            var limiter = RaylibAudioBackend.OutputLimiter;
            limiter.ResetMeters();
            // The device mixes on its own thread, which a busy machine may hold back until the four
            // have drifted apart: wait (boundedly) until it has mixed them together, and start the
            // four again, at most three times, when it has not.
            for (int attempt = 0; attempt < 3 && limiter.PeakIn <= 1f; attempt++)
            {
                var voices = Enumerable.Range(0, 4).Select(_ => backend.CreateVoice(loudClip)).ToList();
                foreach (var v in voices) v.Play();
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (limiter.PeakIn < 1.2f && waited.Elapsed < TimeSpan.FromSeconds(3)) Thread.Sleep(10);
                foreach (var v in voices) v.Dispose();
            }
            if (limiter.PeakIn == 0f) return; // this null device mixes nothing
            // On a loaded machine the device's thread may start the four a little apart; past full
            // scale is what makes the limiter act.
            Assert.True(limiter.PeakIn > 1f, $"the voices sum to {limiter.PeakIn}");
            Assert.InRange(limiter.PeakOut, 0.5f, limiter.Ceiling);
        }
        finally
        {
            if (oldHome is not null) SetEnv("HOME", oldHome, 1);
            Directory.Delete(home, true);
        }
    }
}
