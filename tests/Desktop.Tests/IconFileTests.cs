/*
 * Decodes the icon in each form it ships in and compares its pixels with those the window icon
 * code draws at the same size. The embedded PNG is read from the program's assembly, while the ICO
 * and ICNS containers are built in memory and walked by hand, byte offset by byte offset.
 * Full-size PNG images go through one shared pixel check; the small ICO bitmaps are compared at a
 * single pixel.
 */
using System.Buffers.Binary;
using System.Reflection;
using Tindral.Desktop;
using Tindral.Tools.IconBuilder;

namespace Desktop.Tests;

/// <summary>The icon files are the window's icon, drawn by the same code, in formats each system reads.</summary>
public sealed class IconFileTests
{
    private static void AssertIsTheWindowIcon(Png png, int size)
    {
        Assert.Equal((size, size), (png.Width, png.Height));
        var expected = WindowIcon.Pixels(size);
        // Steps of 7 and 5 keep the check quick yet spread out: at 256 pixels it compares 37 rows
        // of 52 pixels. The expected bytes are four to a pixel, rows from the top.
        for (int y = 0; y < size; y += 7)
            for (int x = 0; x < size; x += 5)
            {
                int i = (y * size + x) * 4;
                Assert.Equal((expected[i], expected[i + 1], expected[i + 2], expected[i + 3]), png[x, y]);
            }
    }

    [Fact]
    public void The_program_carries_the_icon_the_build_drew_at_256_pixels()
    {
        using var stream = typeof(DesktopEntry).Assembly.GetManifestResourceStream(DesktopEntry.IconFileName);
        Assert.NotNull(stream);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        AssertIsTheWindowIcon(Png.Decode(copy.ToArray()), 256);
    }

    [Fact]
    public void The_windows_icon_holds_bitmaps_for_small_sizes_and_a_png_for_the_large_one()
    {
        var ico = IconFiles.Ico();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int n = 0; n < count; n++)
        {
            var entry = ico.AsSpan(6 + 16 * n);
            // The width is one byte, which cannot hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.InRange(offset + length, 0, ico.Length);
            var image = ico.AsSpan(offset, length);
            if (size == 256)
            {
                AssertIsTheWindowIcon(Png.Decode(image.ToArray()), 256);
            }
            else
            {
                // A 32-bit bitmap, rows from the bottom, BGRA: its middle pixel is the icon's.
                Assert.Equal((40, size, size * 2, 32), (BinaryPrimitives.ReadInt32LittleEndian(image), BinaryPrimitives.ReadInt32LittleEndian(image[4..]),
                                                        BinaryPrimitives.ReadInt32LittleEndian(image[8..]), (int)BinaryPrimitives.ReadInt16LittleEndian(image[14..])));
                // At size 16 the middle is x = y = 8, stored in row 7 from the bottom: the source
                // index is (8 * 16 + 8) * 4 = 544 and the file offset 40 + (7 * 16 + 8) * 4 = 520,
                // where 40 skips the bitmap header.
                int x = size / 2, y = size / 2, row = size - 1 - y;
                var px = WindowIcon.Pixels(size);
                int i = (y * size + x) * 4, o = 40 + (row * size + x) * 4;
                Assert.Equal((px[i + 2], px[i + 1], px[i], px[i + 3]), (image[o], image[o + 1], image[o + 2], image[o + 3]));
            }
            sizes.Add(size);
        }
        Assert.Equal([16, 32, 48, 256], sizes);
    }

    [Fact]
    public void The_macos_icon_holds_pngs_up_to_512_pixels()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, Png>();
        for (int pos = 8; pos < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            // A chunk's length includes its own 8 bytes of type and length, so the PNG starts at
            // pos + 8 and the next chunk at pos + length.
            types[type] = Png.Decode(icns[(pos + 8)..(pos + length)]);
            pos += length;
        }
        Assert.Equal(["icp4", "icp5", "ic07", "ic08", "ic09"], types.Keys);
        AssertIsTheWindowIcon(types["ic08"], 256);
        Assert.Equal(512, types["ic09"].Width);
    }
}
