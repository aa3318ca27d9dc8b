/*
 * Checks the file helpers beneath the stores: reading with a size cap, setting damaged files aside
 * under numbered names, replacing a file by way of a temporary one, and opening for append.
 * BadFiles plants awkward things at a path, such as pipes, device links and folders, and a test
 * then looks at both the reported result and what remains on disk. Calls that could hang on a pipe
 * go through BadFiles.Quick.
 */
using System.Text;
using Platform;
using Tindral.Tests.Shared;

namespace Platform.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-safefile-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string P(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData("fifo", "a named pipe")]
    [InlineData("zero-link", "a device")]
    [InlineData("sparse-3g", "larger than the 1024 bytes")]
    [InlineData("folder", "a folder")]
    [InlineData("bad-utf8", "not valid UTF-8")]
    public void What_is_not_a_small_readable_file_is_damaged_and_kept_aside(string kind, string problem)
    {
        var path = P("store.json");
        if (kind == "bad-utf8") File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        else BadFiles.Make(path, kind);

        // Opening a pipe that has no writer can block, hence Quick around the read; 1024 is the
        // size cap that the sparse file exceeds.
        var result = BadFiles.Quick(() => SafeFile.Read(path, 1024, b => RegularFile.DecodeUtf8(b, path)));

        Assert.Equal(StoredFileStatus.Damaged, result.Status);
        Assert.Contains(problem, result.Problem);
        if (kind == "folder")
        {
            Assert.Null(result.KeptAs); // a folder is reported, never moved
            Assert.True(Directory.Exists(path));
        }
        else
        {
            Assert.Equal(path + ".damaged-1", result.KeptAs);
            // Links are not followed, so this looks at the entry itself and shows that the link
            // was moved, whatever its target.
            Assert.Equal(FileKind.Missing, RegularFile.KindOf(path, followLinks: false));
        }
    }

    [Fact]
    public void A_missing_file_or_folder_is_missing_and_a_good_file_is_parsed()
    {
        Assert.Equal(StoredFileStatus.Missing, SafeFile.Read(P("none"), 10, b => b.Length).Status);
        Assert.Equal(StoredFileStatus.Missing, SafeFile.Read(P("no/such/file"), 10, b => b.Length).Status);
        // The byte order mark takes 3 bytes and the text 4, so the 7 bytes fit the cap of 10; the
        // mark must be gone from the parsed value.
        File.WriteAllText(P("ok"), "\uFEFFzoë");
        var read = SafeFile.Read(P("ok"), 10, b => RegularFile.DecodeUtf8(b, "ok"));
        Assert.Equal((StoredFileStatus.Loaded, "zoë"), (read.Status, read.Value));
    }

    [Fact]
    public void Copies_kept_aside_are_never_replaced_however_many_there_are()
    {
        var path = P("prefs.json");
        // With copies 1 to 1000 in place, the next must be 1001, and the last existing copy must
        // keep its content.
        for (int i = 1; i <= 1000; i++) File.WriteAllText($"{path}.damaged-{i}", i.ToString());
        File.WriteAllText(path, "newest");
        Assert.Equal(path + ".damaged-1001", SafeFile.KeepAside(path));
        Assert.Equal("1000", File.ReadAllText(path + ".damaged-1000"));

        // A copy numbered at the very top of the range does not wrap the next number round.
        var top = P("top.dat");
        // This number is the largest a signed 64-bit integer holds, so adding one would overflow;
        // numbering is expected to start at 1 instead.
        File.WriteAllText(top + ".damaged-9223372036854775807", "planted");
        File.WriteAllText(top, "damaged");
        Assert.Equal(top + ".damaged-1", SafeFile.KeepAside(top));

        // Numbering goes on after the highest copy, even with gaps below it.
        var other = P("other.bin");
        File.WriteAllText(other + ".damaged-7", "old");
        File.WriteAllText(other, "x");
        Assert.Equal(other + ".damaged-8", SafeFile.KeepAside(other));
    }

    [Fact]
    public void A_write_replaces_the_file_whatever_sits_at_its_temporary_name_and_a_failed_one_leaves_no_temporary_file()
    {
        var path = P("f.bin");
        // A pipe left at the temporary name would stall a plain open for writing, so the write
        // must get past it and still leave nothing there.
        BadFiles.Make(path + ".tmp", "fifo");
        BadFiles.Quick(() => { SafeFile.WriteAllBytes(path, "abc"u8); return 0; });
        Assert.Equal("abc", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));

        var folder = P("dir.bin");
        Directory.CreateDirectory(folder);
        var e = Assert.Throws<IOException>(() => SafeFile.WriteAllBytes(folder, "x"u8));
        Assert.Contains(folder, e.Message);
        Assert.False(File.Exists(folder + ".tmp"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("null-link")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_opened_for_appending(string kind)
    {
        var path = P("x.log");
        BadFiles.Make(path, kind);
        Assert.Throws<NotRegularFileException>(() => BadFiles.Quick(() => RegularFile.OpenAppend(path)));
        // An ordinary new path must still open and take a write, so refusing everything would not
        // pass.
        using var fresh = RegularFile.OpenAppend(P("new.log"));
        fresh.Write(Encoding.UTF8.GetBytes("line"));
    }
}
