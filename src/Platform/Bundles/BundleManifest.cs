using System.Numerics;
using System.Text.Json;

namespace Platform.Bundles;

/// <summary>One asset as the manifest describes it.</summary>
public sealed record BundleAssetInfo
{
    /// <summary>The name the asset is loaded by.</summary>
    public required string Name { get; init; }

    /// <summary>What the asset is.</summary>
    public required BundleAssetKind Kind { get; init; }

    /// <summary>The archive entry that holds the asset's data; none for a template.</summary>
    public string? File { get; init; }

    /// <summary>Sprite width in pixels.</summary>
    public int Width { get; init; }

    /// <summary>Sprite height in pixels.</summary>
    public int Height { get; init; }

    /// <summary>Sprite pivot in 0..1 of its size, from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Sprite border in pixels (left, bottom, right, top).</summary>
    public Vector4 Border { get; init; }

    /// <summary>Sprite pixels per unit (see <see cref="Sprite.PixelsPerUnit"/>); written only when not the reference value.</summary>
    public float PixelsPerUnit { get; init; } = Sprite.ReferencePixelsPerUnit;
}

/// <summary>
/// The manifest of a bundle ("manifest.json"): its name, an optional quality variant and the
/// assets. It is read field by field into these fixed types; nothing in it chooses a type to build.
/// </summary>
public sealed record BundleManifest
{
    /// <summary>Largest manifest accepted, in bytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The bundle's name.</summary>
    public required string Name { get; init; }

    /// <summary>The quality variant ("sd", "hd"), or null.</summary>
    public string? Variant { get; init; }

    /// <summary>The assets, in manifest order.</summary>
    public required IReadOnlyList<BundleAssetInfo> Assets { get; init; }

    /// <summary>Reads a manifest; a <see cref="BundleException"/> says what is wrong with it.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> utf8)
    {
        // Every string the manifest holds is read as UTF-16 later; bytes that are not UTF-8 are refused here.
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new BundleException("the manifest is not valid UTF-8");
        try
        {
            return ParseDocument(utf8);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            throw new BundleException($"the manifest is malformed ({e.Message})", e);
        }
    }

    private static BundleManifest ParseDocument(ReadOnlySpan<byte> utf8)
    {
        JsonDocument doc;
        try
        {
            // A key given twice is damage: which of the two values a reader keeps is anyone's guess.
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new BundleException($"the manifest is not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new BundleException("the manifest is not a JSON object");
            var format = OptString(root, "format");
            if (format != BundleFormat.FormatId) throw new BundleException($"the manifest's format is not \"{BundleFormat.FormatId}\"");
            int version = ReqInt(root, "formatVersion", "the manifest");
            if (version != BundleFormat.FormatVersion)
                throw new BundleException($"the manifest has format version {version}; this program reads version {BundleFormat.FormatVersion}");
            var name = OptString(root, "name");
            if (!BundleFormat.IsValidAssetName(name)) throw new BundleException("the manifest has no valid bundle name");
            var variant = OptString(root, "variant");
            if (variant is not null && !BundleFormat.IsValidAssetName(variant)) throw new BundleException("the manifest's variant is not a valid name");
            if (!root.TryGetProperty("assets", out var assetsEl) || assetsEl.ValueKind != JsonValueKind.Array)
                throw new BundleException("the manifest has no \"assets\" array");
            if (assetsEl.GetArrayLength() > BundleFormat.MaxEntries) throw new BundleException("the manifest lists too many assets");
            var assets = new List<BundleAssetInfo>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var a in assetsEl.EnumerateArray())
            {
                var info = ParseAsset(a, index++);
                if (!names.Add(info.Name)) throw new BundleException($"the manifest lists the asset \"{info.Name}\" twice");
                assets.Add(info);
            }
            return new BundleManifest { Name = name!, Variant = variant, Assets = assets };
        }
    }

    private static BundleAssetInfo ParseAsset(JsonElement a, int index)
    {
        // Errors identify the asset by its zero-based position until its name has proved valid,
        // and by that name afterwards.
        string where = $"asset {index} of the manifest";
        if (a.ValueKind != JsonValueKind.Object) throw new BundleException($"{where} is not an object");
        var name = OptString(a, "name");
        if (!BundleFormat.IsValidAssetName(name)) throw new BundleException($"{where} has no valid name");
        where = $"the asset \"{name}\"";
        // These words are matched exactly, in lower case, and ToUtf8 derives them from the enum
        // member names. A new or renamed kind therefore needs its matching word here. A missing
        // kind ends in the last arm, shown as an empty string.
        var kind = OptString(a, "kind") switch
        {
            "sprite" => BundleAssetKind.Sprite,
            "text" => BundleAssetKind.Text,
            "bytes" => BundleAssetKind.Bytes,
            "template" => BundleAssetKind.Template,
            var k => throw new BundleException($"{where} has the unknown kind \"{k}\""),
        };
        // Stays null for a template, even if the manifest gives it a file.
        string? file = null;
        if (kind != BundleAssetKind.Template)
        {
            file = OptString(a, "file");
            // Only the form of the name is checked here, not whether the archive has such an
            // entry.
            if (file is null || !BundleFormat.IsValidEntryName(file)) throw new BundleException($"{where} has no valid file name");
        }
        // Other kinds end here: sprite fields they may carry are ignored, and the record keeps its
        // defaults.
        if (kind != BundleAssetKind.Sprite) return new BundleAssetInfo { Name = name!, Kind = kind, File = file };

        // The limits also keep later size sums within an int: 8192 × 8192 pixels at 4 bytes each
        // is 268,435,456.
        int w = ReqInt(a, "width", where), h = ReqInt(a, "height", where);
        if (w <= 0 || h <= 0 || w > BundleFormat.MaxSpriteSide || h > BundleFormat.MaxSpriteSide)
            throw new BundleException($"{where} has the size {w} × {h}, outside 1..{BundleFormat.MaxSpriteSide}");
        // The centre is repeated here because assigning Pivot in the initialiser below overrides
        // the record's own default.
        var pivot = OptFloats(a, "pivot", 2, where) is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        // Opposite borders may meet but not overlap: in a sprite 10 wide, left 6 with right 4
        // passes, while left 6 with right 5 is refused.
        var border = OptFloats(a, "border", 4, where) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        // Left, bottom, right, top: none below 0, and each opposite pair within the sprite.
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > w || border.Y + border.W > h)
            throw new BundleException($"{where} has a border ({border.X}, {border.Y}, {border.Z}, {border.W}) that does not lie within its {w} × {h} pixels");
        float ppu = Sprite.ReferencePixelsPerUnit;
        // Absence means the reference value, but a null or a string is an error. A number too
        // large for a float (1e39) becomes infinite and is refused; one so small that it rounds to
        // 0 is refused too.
        if (a.TryGetProperty("pixelsPerUnit", out var u))
        {
            if (u.ValueKind != JsonValueKind.Number || !float.IsFinite(u.GetSingle()) || u.GetSingle() <= 0f)
                throw new BundleException($"{where} has a \"pixelsPerUnit\" that is not a positive number");
            ppu = u.GetSingle();
        }
        return new BundleAssetInfo { Name = name!, Kind = kind, File = file, Width = w, Height = h, Pivot = pivot, Border = border, PixelsPerUnit = ppu };
    }

    /// <summary>
    /// A value of another type counts as absent, so callers that need the string must reject null
    /// themselves.
    /// </summary>
    private static string? OptString(JsonElement obj, string prop) =>
        obj.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Fractions and values beyond 32 bits fail just like a missing property: neither 1.5 nor
    /// 3000000000 is accepted.
    /// </summary>
    private static int ReqInt(JsonElement obj, string prop, string where)
    {
        if (obj.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        throw new BundleException($"{where} has no whole number \"{prop}\"");
    }

    /// <summary>
    /// Null means only that the property is absent, which lets the caller apply its default; a
    /// present value of the wrong shape throws.
    /// </summary>
    private static float[]? OptFloats(JsonElement obj, string prop, int count, string where)
    {
        if (!obj.TryGetProperty(prop, out var v)) return null;
        // The exact length check also keeps the writes into the result array within bounds.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw new BundleException($"{where} has a \"{prop}\" that is not {count} numbers");
        var result = new float[count];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            // The kind is tested first because GetSingle throws on anything but a number.
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
                throw new BundleException($"{where} has a \"{prop}\" that is not {count} numbers");
            result[i++] = e.GetSingle();
        }
        return result;
    }

    /// <summary>Writes the manifest as indented UTF-8 JSON.</summary>
    public byte[] ToUtf8()
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer before the stream is read; that flushes its buffer,
        // without which the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", BundleFormat.FormatId);
            w.WriteNumber("formatVersion", BundleFormat.FormatVersion);
            w.WriteString("name", Name);
            if (Variant is not null) w.WriteString("variant", Variant);
            w.WriteStartArray("assets");
            foreach (var a in Assets)
            {
                w.WriteStartObject();
                w.WriteString("name", a.Name);
                // Must yield the words ParseAsset matches, for example Sprite becomes "sprite".
                w.WriteString("kind", a.Kind.ToString().ToLowerInvariant());
                if (a.File is not null) w.WriteString("file", a.File);
                if (a.Kind == BundleAssetKind.Sprite)
                {
                    w.WriteNumber("width", a.Width);
                    w.WriteNumber("height", a.Height);
                    w.WriteStartArray("pivot"); w.WriteNumberValue(a.Pivot.X); w.WriteNumberValue(a.Pivot.Y); w.WriteEndArray();
                    w.WriteStartArray("border");
                    w.WriteNumberValue(a.Border.X); w.WriteNumberValue(a.Border.Y); w.WriteNumberValue(a.Border.Z); w.WriteNumberValue(a.Border.W);
                    w.WriteEndArray();
                    // Leaving it out relies on ParseAsset filling in the same constant, so
                    // changing that constant changes the meaning of manifests already written.
                    if (a.PixelsPerUnit != Sprite.ReferencePixelsPerUnit) w.WriteNumber("pixelsPerUnit", a.PixelsPerUnit);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
