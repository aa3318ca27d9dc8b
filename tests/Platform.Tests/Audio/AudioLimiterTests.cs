/*
 * Feeds generated samples through the limiter and checks the ceiling, the recovery of the gain and
 * the handling of invalid numbers. Processing works in place, so the array passed in is also the
 * result. The gain carries over from one call to the next, which is why the loud and the quiet
 * block go through the same limiter.
 */
using Platform;

namespace Platform.Tests.Audio;

public sealed class AudioLimiterTests
{
    /// <summary>
    /// Samples are interleaved by frame, and the channels of a frame get the same value. The length
    /// of the array is therefore frames times channels.
    /// </summary>
    private static float[] Sine(float amplitude, int frames, int channels = 1)
    {
        var x = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++)
                x[f * channels + c] = amplitude * MathF.Sin(2 * MathF.PI * 440f * f / 44100f);
        return x;
    }

    [Theory]
    [InlineData(3.0f, 1)]
    [InlineData(1.2f, 2)]
    public void Nothing_passes_the_ceiling_and_the_gain_returns_to_one_after_the_peak(float loud, int channels)
    {
        var limiter = new AudioLimiter(0.89f, 0.05f);
        var burst = Sine(loud, 4410, channels);
        limiter.Process(burst, channels, 44100);
        Assert.Equal(loud, limiter.PeakIn, 2);
        Assert.True(limiter.PeakOut <= 0.89f + 1e-6f);
        Assert.All(burst, v => Assert.True(MathF.Abs(v) <= 0.89f + 1e-6f));

        // Half a second of quiet sound later it is untouched again.
        var quiet = Sine(0.3f, 22050, channels);
        limiter.Process(quiet, channels, 44100);
        Assert.Equal(1f, limiter.Gain, 3);
        var clean = Sine(0.3f, 22050, channels);
        // Only the last 100 samples are compared with a fresh copy, because the start of the quiet
        // block may still be turned down after the burst.
        for (int i = clean.Length - 100; i < clean.Length; i++) Assert.Equal(clean[i], quiet[i], 0.001f);
    }

    [Fact]
    public void A_quiet_mix_passes_unchanged_and_broken_samples_become_silence()
    {
        var limiter = new AudioLimiter();
        var x = new[] { 0.5f, -0.8f, float.NaN, float.PositiveInfinity, 0.2f };
        limiter.Process(x, 1, 44100);
        // The 0.2 after the NaN and the infinity comes out unchanged, so broken input does not
        // pull down the gain for what follows.
        Assert.Equal(new[] { 0.5f, -0.8f, 0f, 0f, 0.2f }, x);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioLimiter(1.5f));
    }
}
