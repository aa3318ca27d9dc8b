namespace Platform;

/// <summary>A sound: 32-bit float PCM samples, interleaved by channel. Sounds are synthesised in code.</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    private float[]? _samples;
    private Func<float[]>? _make;

    /// <summary>A clip over interleaved samples in -1..1.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        _samples = Checked(samples, channels);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> synthesises when they are first needed (played,
    /// or <see cref="Samples"/> or <see cref="Length"/> read), so that sounds not yet heard cost
    /// nothing at start.
    /// </summary>
    public AudioClip(string name, Func<float[]> make, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        _make = make;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private static float[] Checked(float[] samples, int channels) =>
        samples.Length % channels == 0 ? samples : throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(samples));

    /// <summary>A number unique to this clip in the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1 (synthesised now when the clip was made lazily).</summary>
    public float[] Samples => _samples ??= Synthesise();

    private float[] Synthesise()
    {
        var samples = Checked(_make!(), Channels);
        _make = null;
        return samples;
    }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(Channels * SampleRate);
}
