using System.Buffers.Binary;
using System.IO.Compression;
using Tindral.Desktop;

namespace Tindral.Tools.IconBuilder;

/// <summary>
/// The program's icon files, from <see cref="WindowIcon"/>'s pixels: a PNG, a Windows .ico and a
/// macOS .icns. The encoders are plain byte writers, so no image library is needed on the build machine.
/// </summary>
public static class IconFiles
{
    /// <summary>The side of the PNG a Linux desktop gets.</summary>
    public const int PngSize = 256;

    /// <summary>Every file with its name.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        yield return ("tindral.png", Png(WindowIcon.Pixels(PngSize), PngSize));
        yield return ("tindral.ico", Ico());
        yield return ("tindral.icns", Icns());
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> unless the file already holds
    /// them, through a temporary file so a reader never sees half an icon; an unchanged file keeps
    /// its time, so the build does not recompile for it. Returns whether the file was written.
    /// </summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return true;
    }

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/> (rows from the top).</summary>
    public static byte[] Png(byte[] rgba, int size)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < size; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * size * 4, size * 4);
            }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A Windows icon with 16, 32 and 48 pixel bitmaps (32-bit, for every Windows version and the
    /// resource compiler) and a 256 pixel PNG (Explorer's large views).
    /// </summary>
    public static byte[] Ico()
    {
        var images = new List<(int Size, byte[] Data)>();
        foreach (int s in (int[])[16, 32, 48]) images.Add((s, Dib(WindowIcon.Pixels(s), s)));
        images.Add((256, Png(WindowIcon.Pixels(256), 256)));
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, data) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(data.Length);
            w.Write(offset);
            offset += data.Length;
        }
        foreach (var (_, data) in images) w.Write(data);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon: PNGs of 16, 32, 128, 256 and 512 pixels.</summary>
    public static byte[] Icns()
    {
        (string Type, int Size)[] entries = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            var png = Png(WindowIcon.Pixels(size), size);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, png.Length + 8);
            body.Write(length);
            body.Write(png);
        }
        var icns = new byte[body.Length + 8];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), icns.Length);
        body.ToArray().CopyTo(icns, 8);
        return icns;
    }

    // A 32-bit device-independent bitmap as an icon holds it: the header with twice the height
    // (the colour rows and the mask rows), BGRA rows from the bottom, then the 1-bit mask (unused
    // with an alpha channel, all zero).
    private static byte[] Dib(byte[] rgba, int size)
    {
        int maskStride = (size + 31) / 32 * 4;
        var dib = new byte[40 + size * size * 4 + maskStride * size];
        var h = dib.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(h, 40);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], size * size * 4);
        int o = 40;
        for (int y = size - 1; y >= 0; y--)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                dib[o++] = rgba[i + 2];
                dib[o++] = rgba[i + 1];
                dib[o++] = rgba[i];
                dib[o++] = rgba[i + 3];
            }
        return dib;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
