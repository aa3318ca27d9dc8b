/*
 * Checks how the preference store copes with damaged, oversized or unwritable files: what it falls
 * back to, what it logs and what is left on disk. A test plants a file at PathOf, opens a store on
 * it, and often opens a second one to see what a later start would read. The log is shared by the
 * stores within a test, so Logged may find an error from any of them.
 */
using System.Text;
using Platform;
using Tindral.Tests.Shared;

namespace Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-prefs-").FullName;
    private readonly EngineLog _log = new() { ToConsole = false };

    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// A new store on the same path reads the file afresh, so values seen through it came from disk
    /// and not from memory.
    /// </summary>
    private PreferenceStore Open() => new(PathOf, _log);

    private bool Logged(string part) => _log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains(part));

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "duplicate-key", "appears twice" },
        { "bad-utf8", "not valid UTF-8" },
        { "fifo", "a named pipe" },
        { "zero-link", "a device" },
        { "sparse-3g", "larger than" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_defaults_used(string kind, string problem)
    {
        switch (kind)
        {
            case "duplicate-key": File.WriteAllText(PathOf, """{"k":{"int":1},"k":{"int":2}}"""); break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, so decoding
            // fails inside the string.
            case "bad-utf8": File.WriteAllBytes(PathOf, [.. "{\"name\":{\"string\":\"Zo"u8, 0xC3, 0x28, .. "\"}}"u8]); break;
            default: BadFiles.Make(PathOf, kind); break;
        }
        var store = Open();

        Assert.False(store.HasKey("k"));
        Assert.True(Logged(problem));
        Assert.True(Logged("kept as '" + PathOf + ".damaged-1'"));
        store.SetInt("SFX", 0);
        // The default is 1, so reading 0 proves the value was stored; no Save was called, so
        // SetInt wrote the file itself.
        Assert.Equal(0, Open().GetInt("SFX", 1)); // the next start reads the fresh file
        Assert.NotEqual(FileKind.Missing, RegularFile.KindOf(PathOf + ".damaged-1", followLinks: false));
    }

    [Fact]
    public void A_float_that_does_not_fit_is_dropped_alone_and_a_non_finite_one_is_never_set()
    {
        // 1e39 is valid JSON but beyond the largest float, about 3.4e38. Only that entry is lost,
        // and the file is not set aside as damaged.
        File.WriteAllText(PathOf, """{"big":{"float":1e39},"vol":{"float":0.5},"BGM":{"int":0}}""");
        var store = Open();
        Assert.False(store.HasKey("big"));
        Assert.Equal((0.5f, 0), (store.GetFloat("vol"), store.GetInt("BGM", 1)));
        Assert.True(Logged("'big'"));
        Assert.False(File.Exists(PathOf + ".damaged-1"));

        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            store.SetFloat("vol", bad);
        Assert.Equal(0.5f, store.GetFloat("vol"));
        store.SetString("name", "Zoë");
        store.Save(); // never throws, and what it writes reads back
        var again = Open();
        Assert.Equal((0.5f, "Zoë", false), (again.GetFloat("vol"), again.GetString("name"), again.HasKey("big")));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_gives_defaults_and_saves_that_fail_are_logged()
    {
        Directory.CreateDirectory(PathOf);
        var store = Open();
        store.SetInt("SFX", 0);
        Assert.Equal(0, store.GetInt("SFX", 1));
        Assert.True(Logged($"Preferences could not be saved to '{PathOf}': '{PathOf}' cannot be written: it is a folder."));
        Assert.True(Directory.Exists(PathOf));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_saved_over()
    {
        // A name so long that no "name.damaged-N" fits beside it.
        var path = Path.Combine(_dir, new string('p', 250) + ".json");
        // With its extension the name has 255 characters, a common limit for file names, so any
        // suffix is too much.
        File.WriteAllText(path, "{ damaged");
        var store = new PreferenceStore(path, _log);
        store.SetInt("SFX", 0);
        Assert.Equal(0, store.GetInt("SFX", 1));
        Assert.Equal("{ damaged", File.ReadAllText(path));
        Assert.True(Logged("it could not be moved aside"));
        Assert.True(Logged("the damaged file there could not be moved aside"));
    }

    [Fact]
    public void A_store_over_the_cap_its_reader_takes_is_not_written_and_the_old_file_stays()
    {
        var store = Open();
        store.SetString("name", "Zoë");
        store.Save();
        var before = File.ReadAllBytes(PathOf);
        // The text alone is as long as the cap, so the JSON around it pushes the file over.
        store.SetString("huge", new string('x', PreferenceStore.MaximumFileSize));
        store.Save();
        Assert.Equal(before, File.ReadAllBytes(PathOf));
        Assert.True(Logged("its reader takes"));
        Assert.Equal("Zoë", Open().GetString("name"));
    }
}
