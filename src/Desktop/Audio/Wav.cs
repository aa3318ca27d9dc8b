/*
 * Builds the file in a single array sized up front: a fixed 44-byte header, then each sample
 * scaled from float to a little-endian 16-bit integer.
 */
using System.Buffers.Binary;
using Platform;

namespace Tindral.Desktop.Audio;

/// <summary>A clip's samples as an in-memory WAV file (RIFF, 16-bit PCM), which raylib loads without touching the disk.</summary>
internal static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.Samples.Length;
        int dataBytes = n * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz mono gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < n; i++)
        {
            float v = clip.Samples[i];
            if (float.IsNaN(v)) v = 0;
            // Clamping happens while the value is still an int, because narrowing first would
            // wrap: 1.5 rounds to about 49150 and becomes 32767, not a negative sample.
            short q = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        return b;
    }
}
