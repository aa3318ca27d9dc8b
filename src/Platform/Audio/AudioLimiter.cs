namespace Platform;

/// <summary>
/// A peak limiter for the final mix: wherever the summed voices would pass <see cref="Ceiling"/>,
/// the gain drops at once (on that very frame, so nothing ever goes past it), then recovers smoothly
/// over <see cref="ReleaseSeconds"/>. Quiet mixes pass unchanged. It keeps the loudest frame it has
/// seen before and after limiting, which is how the mix is checked. Holds no buffers; one instance
/// serves one output, from one thread.
/// </summary>
public sealed class AudioLimiter
{
    private float _gain = 1f;

    /// <summary>A limiter at <paramref name="ceiling"/> (full scale is 1), recovering over <paramref name="releaseSeconds"/>.</summary>
    public AudioLimiter(float ceiling = 0.89f, float releaseSeconds = 0.08f)
    {
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling lies in (0, 1].");
        if (!(releaseSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, "The release time is positive.");
        Ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
    }

    /// <summary>The loudest the output may be, 0..1 of full scale (0.89 is about 1 dB below it).</summary>
    public float Ceiling { get; }

    /// <summary>Time constant, seconds, of the gain's return towards 1 after a peak.</summary>
    public float ReleaseSeconds { get; }

    /// <summary>The gain applied to the last frame, 0..1.</summary>
    public float Gain => _gain;

    /// <summary>The loudest sample given to <see cref="Process"/> since the last <see cref="ResetMeters"/>.</summary>
    public float PeakIn { get; private set; }

    /// <summary>The loudest sample <see cref="Process"/> gave out since the last <see cref="ResetMeters"/>.</summary>
    public float PeakOut { get; private set; }

    /// <summary>Forgets the peaks seen so far.</summary>
    public void ResetMeters()
    {
        PeakIn = 0f;
        PeakOut = 0f;
    }

    /// <summary>
    /// Limits interleaved <paramref name="samples"/> (whole frames of <paramref name="channels"/>) in
    /// place. All channels of a frame share one gain, so the stereo image stays where it was. A NaN or
    /// infinite sample is replaced by silence.
    /// </summary>
    public void Process(Span<float> samples, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A frame has at least one channel.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        float peakIn = PeakIn, peakOut = PeakOut, gain = _gain, ceiling = Ceiling;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            float level = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = samples[f + c];
                if (!float.IsFinite(v)) samples[f + c] = v = 0f;
                level = MathF.Max(level, MathF.Abs(v));
            }
            peakIn = MathF.Max(peakIn, level);
            gain += (1f - gain) * release;
            if (level * gain > ceiling) gain = ceiling / level;
            // The clamp only takes off the last bit of rounding of ceiling / level.
            for (int c = 0; c < channels; c++) samples[f + c] = Math.Clamp(samples[f + c] * gain, -ceiling, ceiling);
            peakOut = MathF.Max(peakOut, MathF.Min(level * gain, ceiling));
        }
        PeakIn = peakIn;
        PeakOut = peakOut;
        _gain = gain;
    }
}
