/*
 * Checks the bundle archive format from both ends: what BundleWriter packs must come back
 * unchanged through AssetBundle.Open, and input that breaks a rule must be refused with a
 * BundleException that says why. Most refusal cases are put together by hand with Zip and
 * Manifest, so that one rule can be broken while the rest stays valid. Everything happens in
 * memory and the tests share no changing state, so they need neither a host nor an order.
 */
using System.IO.Compression;
using System.Text;
using Platform.Bundles;

namespace Platform.Tests.Bundles;

public sealed class BundleFormatTests
{
    private static Sprite Checker(string name, int w, int h)
    {
        var px = new byte[w * h * 4];
        // The cast keeps the low eight bits, so byte 37 is 259 - 256 = 3. As 7 is odd, values
        // repeat only after 256 bytes, and shifted pixels would show.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7);
        // The parts of the border differ, as do those of the pivot, so a swap on the way would be
        // noticed; 0.25 and 0.75 are exact as floats and need no tolerance.
        return new Sprite(name, w, h, px, new System.Numerics.Vector2(0.25f, 0.75f)) { Border = new(1, 2, 3, 4) };
    }

    [Fact]
    public void A_written_bundle_opens_with_every_asset_intact()
    {
        var prefab = new Prefab("Holder", _ => { });
        var bytes = new BundleWriter("ui", "hd")
            .AddSprite(Checker("Button", 5, 7))
            .AddText("Notes", "héllo")
            .AddBytes("Blob", new byte[] { 1, 2, 3 })
            .AddTemplate("Holder")
            .ToArray();

        // The template was added by name alone; Open gets the prefab for it from this callback,
        // which is why the very same instance is expected back below.
        var bundle = AssetBundle.Open(bytes, "mem", n => n == "Holder" ? prefab : null);

        Assert.Equal(("ui", "hd"), (bundle.Name, bundle.Variant));
        Assert.Equal(new[] { "Button", "Notes", "Blob", "Holder" }, bundle.GetAllAssetNames());
        var sprite = bundle.LoadAsset<Sprite>("Button")!;
        Assert.Equal(Checker("Button", 5, 7).Pixels, sprite.Pixels);
        Assert.Equal((0.25f, 0.75f), (sprite.Pivot.X, sprite.Pivot.Y));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), sprite.Border);
        Assert.Same(sprite, bundle.LoadAsset<Sprite>("Button")); // made once, shared
        Assert.Equal("héllo", bundle.LoadAsset<string>("Notes"));
        Assert.Equal(new byte[] { 1, 2, 3 }, bundle.LoadAsset<byte[]>("Blob"));
        Assert.Same(prefab, bundle.LoadAsset<Prefab>("Holder"));
        // A name that exists but holds another kind of asset gives null, just as an unknown name
        // does.
        Assert.Null(bundle.LoadAsset<Sprite>("Notes"));
        Assert.Null(bundle.LoadAsset<Sprite>("Missing"));
        // The same input gives the same archive, so builds are reproducible.
        Assert.Equal(bytes, new BundleWriter("ui", "hd").AddSprite(Checker("Button", 5, 7)).AddText("Notes", "héllo")
            .AddBytes("Blob", new byte[] { 1, 2, 3 }).AddTemplate("Holder").ToArray());

        // A sprite drawn at half size keeps its pixels per unit, so its corners keep their size on screen.
        var half = new Sprite("Half", 4, 4, new byte[64]) { Border = new(2, 2, 2, 2), PixelsPerUnit = 50 };
        // The border of 2 at 50 pixels per unit reads as 4 on screen, twice as much, against the
        // 100 per unit a sprite has when none is set.
        var halfBack = AssetBundle.Open(new BundleWriter("ui", "sd").AddSprite(half).ToArray(), "mem").LoadAsset<Sprite>("Half")!;
        Assert.Equal(50f, halfBack.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector4(4, 4, 4, 4), halfBack.BorderOnScreen);
        Assert.Equal(100f, sprite.PixelsPerUnit);

        // Kept for last, since the bundle gives out nothing afterwards: even the sprite loaded
        // before now reads as null, without an exception.
        bundle.Unload(true);
        Assert.False(bundle.IsLoaded);
        Assert.Null(bundle.LoadAsset<Sprite>("Button"));
    }

    private static byte[] Zip(params (string Name, byte[] Data)[] entries)
    {
        using var ms = new MemoryStream();
        // The zip directory is written when the archive is disposed, so this block has to close
        // before the bytes are taken.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// The assets are put between the brackets unchecked: an empty string gives a manifest without
    /// assets, and several need their own commas.
    /// </summary>
    private static byte[] Manifest(string assetsJson, string format = "tindral-bundle", int version = 1) =>
        Encoding.UTF8.GetBytes($"{{\"format\":\"{format}\",\"formatVersion\":{version},\"name\":\"ui\",\"assets\":[{assetsJson}]}}");

    private static readonly byte[] Pixels2x1 = new byte[8];

    // The archive with one bit flipped inside the stored bytes of an entry, found by its content.
    private static byte[] FlipBit(BundleWriter writer, ReadOnlySpan<byte> content)
    {
        var data = writer.ToArray();
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        using (var src = new ZipArchive(new MemoryStream(data), ZipArchiveMode.Read))
            foreach (var e in src.Entries)
            {
                // Packed again without compression, because the searched text would not reliably
                // appear as such in compressed data.
                using var to = zip.CreateEntry(e.FullName, CompressionLevel.NoCompression).Open();
                using var from = e.Open();
                from.CopyTo(to);
            }
        var stored = ms.ToArray();
        // The checksum was worked out from the unflipped bytes, so it no longer fits once the h of
        // "hello" (0x68) becomes an i (0x69). Content that is not found gives index -1 and throws
        // here instead of yielding an undamaged archive.
        stored[stored.AsSpan().IndexOf(content)] ^= 0x01;
        return stored;
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        // A zip keeps its directory at the end, so the first half of a good archive cannot be
        // listed.
        var good = new BundleWriter("ui").AddSprite(Checker("A", 4, 4)).ToArray();
        // A valid entry that the rows spoil through Replace. Its 2 × 1 pixels call for 8 bytes, as
        // in Pixels2x1, and it has a single closing brace, so replacing that adds one key at the
        // end.
        var sprite = "{\"name\":\"A\",\"kind\":\"sprite\",\"file\":\"a.rgba\",\"width\":2,\"height\":1}";
        // In the overlap row 1 and 1.5 fit the width of 2 separately but not together, at 2.5. The
        // bytes 0xC3 0x28 are broken UTF-8, as 0xC3 must be followed by a continuation byte.
        return new TheoryData<string, byte[], string>
        {
            { "not an archive", Encoding.UTF8.GetBytes("this is plain text, not a bundle"), "not a readable zip archive" },
            { "empty", Array.Empty<byte>(), "not a readable zip archive" },
            { "cut short", good[..(good.Length / 2)], "zip archive" },
            { "no manifest", Zip(("a.rgba", Pixels2x1)), "has no \"manifest.json\"" },
            { "manifest not json", Zip(("manifest.json", "{oops"u8.ToArray())), "not valid JSON" },
            { "other format", Zip(("manifest.json", Manifest("", "other"))), "format is not" },
            { "newer layout", Zip(("manifest.json", Manifest("", version: 2))), "format version 2" },
            { "climbing entry", Zip(("manifest.json", Manifest("")), ("../evil.txt", Pixels2x1)), "entry name \"../evil.txt\" is not allowed" },
            { "rooted entry", Zip(("manifest.json", Manifest("")), ("/etc/passwd", Pixels2x1)), "is not allowed" },
            { "backslash entry", Zip(("manifest.json", Manifest("")), ("a\\..\\b", Pixels2x1)), "is not allowed" },
            { "climbing file name", Zip(("manifest.json", Manifest(sprite.Replace("a.rgba", "../a.rgba")))), "no valid file name" },
            { "missing file", Zip(("manifest.json", Manifest(sprite))), "names the missing file \"a.rgba\"" },
            { "wrong pixel count", Zip(("manifest.json", Manifest(sprite)), ("a.rgba", new byte[7])), "has 7 bytes of pixels, not 8" },
            { "unknown kind", Zip(("manifest.json", Manifest("{\"name\":\"A\",\"kind\":\"script\",\"file\":\"a.dll\"}")), ("a.dll", Pixels2x1)), "unknown kind \"script\"" },
            { "twice named", Zip(("manifest.json", Manifest(sprite + "," + sprite)), ("a.rgba", Pixels2x1)), "lists the asset \"A\" twice" },
            { "a key twice", Zip(("manifest.json", Manifest(sprite.Replace("\"width\":2", "\"width\":2,\"width\":2"))), ("a.rgba", Pixels2x1)), "not valid JSON" },
            { "huge sprite", Zip(("manifest.json", Manifest(sprite.Replace("\"width\":2", "\"width\":100000"))), ("a.rgba", Pixels2x1)), "outside 1..8192" },
            { "flipped bit", FlipBit(new BundleWriter("ui").AddText("Notes", "hello, stored world"), "hello"u8), "does not match its checksum" },
            { "manifest not UTF-8", Zip(("manifest.json", [.. "{\"format\":\"tindral-bundle\",\"formatVersion\":1,\"name\":\"u"u8, 0xC3, 0x28, .. "\",\"assets\":[]}"u8])), "not valid UTF-8" },
            { "lone surrogate", Zip(("manifest.json", "{\"format\":\"tindral-bundle\",\"formatVersion\":1,\"name\":\"\\uD800\",\"assets\":[]}"u8.ToArray())), "malformed" },
            { "text not UTF-8", Zip(("manifest.json", Manifest("{\"name\":\"T\",\"kind\":\"text\",\"file\":\"t.txt\"}")), ("t.txt", [0x61, 0xC3, 0x28])), "not valid UTF-8" },
            { "huge border", Zip(("manifest.json", Manifest(sprite.Replace("}", ",\"border\":[1e30,0,0,0]}"))), ("a.rgba", Pixels2x1)), "does not lie within its 2 × 1 pixels" },
            { "negative border", Zip(("manifest.json", Manifest(sprite.Replace("}", ",\"border\":[0,-1,0,0]}"))), ("a.rgba", Pixels2x1)), "does not lie within" },
            { "borders overlap", Zip(("manifest.json", Manifest(sprite.Replace("}", ",\"border\":[1,0,1.5,0]}"))), ("a.rgba", Pixels2x1)), "does not lie within" },
            { "no pixels per unit", Zip(("manifest.json", Manifest(sprite.Replace("}", ",\"pixelsPerUnit\":0}"))), ("a.rgba", Pixels2x1)), "\"pixelsPerUnit\" that is not a positive number" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_archive_or_one_that_breaks_the_rules_is_refused_with_a_reason(string why, byte[] data, string reason)
    {
        // Throws wants exactly this type, so a zip or JSON exception that slips through unwrapped
        // fails the test.
        var e = Assert.Throws<BundleException>(() => AssetBundle.Open(data, why));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("assets/0001.rgba", true)]
    [InlineData("manifest.json", true)]
    [InlineData("a/b/c-d_e.bin", true)]
    [InlineData("../x", false)]
    [InlineData("a/../../x", false)]
    [InlineData("./x", false)]
    [InlineData("/x", false)]
    [InlineData("C:x", false)]
    [InlineData("a//b", false)]
    [InlineData("a b", false)]
    [InlineData("", false)]
    public void Entry_names_are_plain_relative_paths(string name, bool ok) => Assert.Equal(ok, BundleFormat.IsValidEntryName(name));

    [Fact]
    public void An_archive_whose_entries_add_up_past_the_cap_is_refused_before_any_is_unpacked()
    {
        // Five entries of 60 MiB of zeros: each within the entry cap, 300 MiB together, a few hundred KB packed.
        using var packed = new MemoryStream();
        using (var zip = new ZipArchive(packed, ZipArchiveMode.Create, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 5; i++)
            {
                using var to = zip.CreateEntry($"z{i}.bin", CompressionLevel.Fastest).Open();
                for (int m = 0; m < 60; m++) to.Write(zeros);
            }
        }
        var archive = packed.ToArray();
        // Measured from here so that building the archive does not count; the counter covers this
        // thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The archive has no manifest either, so this message also shows that the total size is
        // refused before a missing manifest is reported.
        var e = Assert.Throws<BundleException>(() => AssetBundle.Open(archive, "zeros"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains("unpacks to more than a bundle may hold", e.Message);
        // 16 << 20 is 16 MiB, well below one 60 MiB entry, so unpacking even a single entry into
        // memory would exceed it.
        Assert.True(allocated < 16 << 20, $"{allocated >> 20} MiB were unpacked before the refusal");
    }
}
