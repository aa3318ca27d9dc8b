using Platform;

namespace Tindral.Desktop.Audio;

/// <summary>
/// Fills a stream's buffer from a clip: 16-bit frames from the read position on; a looping clip
/// goes on from its first frame within the same buffer, so the join has no gap, and a clip that ends
/// leaves silence in the rest of the buffer.
/// </summary>
internal static class StreamFeed
{
    /// <summary>
    /// Fills <paramref name="buffer"/> (whole frames of the clip's channel count) from frame
    /// <paramref name="position"/>, advancing it. Returns the number of frames of the clip written;
    /// less than the buffer holds only when a clip that does not loop reached its end.
    /// </summary>
    public static int Fill(AudioClip clip, ref int position, bool loop, short[] buffer)
    {
        int channels = clip.Channels;
        int frames = buffer.Length / channels;
        int clipFrames = clip.Samples.Length / channels;
        var samples = clip.Samples;
        int written = 0;
        while (written < frames && clipFrames > 0)
        {
            if (position >= clipFrames)
            {
                if (!loop) break;
                position = 0;
            }
            int run = Math.Min(frames - written, clipFrames - position);
            int src = position * channels, dst = written * channels;
            for (int i = 0; i < run * channels; i++) buffer[dst + i] = ToShort(samples[src + i]);
            position += run;
            written += run;
        }
        Array.Clear(buffer, written * channels, (frames - written) * channels);
        return written;
    }

    private static short ToShort(float v) =>
        float.IsNaN(v) ? (short)0 : (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
}
