namespace Platform;

/// <summary>A sound: 32-bit float PCM samples, interleaved by channel. Sounds are synthesised in code.</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    /// <summary>A clip over interleaved samples in -1..1.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a multiple of the channel count.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A number unique to this clip in the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(Channels * SampleRate);
}
