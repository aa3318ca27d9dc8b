/*
 * Checks the random generator, the stored preferences, the log file and the rules for data
 * folders. The file tests give a host a folder of their own; the static Preferences and Log calls
 * then act on the running host, and the results are read back through a second host or straight
 * from disk. The folder is removed after each test.
 */
using Platform;

namespace Platform.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests cannot see each other's files. The folder is
    /// not created here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The random tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Random_sequences_are_fixed_by_the_seed()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        // ToArray makes the draws now; a lazy query would draw further numbers each time it was
        // read.
        var first = Enumerable.Range(0, 5).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.NextUInt()).ToArray());
        // The documented algorithm, pinned: changing it changes every generated track.
        Assert.Equal(new RandomGenerator(42).NextUInt(), first[0]);
        Assert.Equal(PinnedFirstDraw, new RandomGenerator(1).NextUInt());
        Assert.NotEqual(first, Enumerable.Range(0, 5).Select(_ => new RandomGenerator(43).NextUInt()).ToArray());
    }

    private const uint PinnedFirstDraw = 630467305u;

    [Fact]
    public void Random_ranges_stay_within_bounds()
    {
        var r = new RandomGenerator(7);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            // The whole-number range leaves out its upper end, so 4 must never appear.
            Assert.InRange(r.Range(-3, 4), -3, 3);
            Assert.InRange(r.Range(2f, 5f), 2f, 5f);
        }
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed range gives its first argument instead of failing.
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void Preferences_survive_a_restart()
    {
        using (var host = new HeadlessHost(_dir))
        {
            Preferences.SetInt("SFX", 0);
            Preferences.SetString("name", "Zoë");
            Preferences.SetFloat("vol", 0.5f);
        }
        using (var host = new HeadlessHost(_dir))
        {
            // The stored 0 differs from the default 1, so a lost value would show.
            Assert.Equal(0, Preferences.GetInt("SFX", 1));
            Assert.Equal("Zoë", Preferences.GetString("name"));
            Assert.Equal(0.5f, Preferences.GetFloat("vol"));
            Assert.Equal(1, Preferences.GetInt("BGM", 1));
            // No temporary file may be left beside the saved one.
            Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".tmp")));
        }
    }

    /// <summary>
    /// The cases are broken JSON, a root that is not an object, a value of the wrong type and an
    /// unknown kind of value.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"SFX\": {\"int\": \"x\"}}")]
    [InlineData("{\"SFX\": {\"colour\": 1}}")]
    public void A_damaged_preferences_file_is_kept_aside_and_defaults_used(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        using var host = new HeadlessHost(_dir);
        Assert.Equal(1, Preferences.GetInt("SFX", 1));
        // The damaged text is kept unchanged under a numbered name, so nothing the user had is
        // lost.
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
        Assert.Contains(host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));

        Preferences.SetInt("SFX", 0);
        // Opened while the first host is still running, so the value must already be on disk once
        // SetInt returns.
        using var again = new HeadlessHost(_dir);
        Assert.Equal(0, Preferences.GetInt("SFX", 1));
    }

    [Fact]
    public void Log_goes_to_a_file_named_after_the_application_in_the_data_folder()
    {
        using (var host = new HeadlessHost(_dir, applicationName: "blobs"))
        {
            Log.Info("hello");
            Log.Error("bad thing");
        }
        // Read after the host is disposed, when it has finished with the log file.
        var text = File.ReadAllText(Path.Combine(_dir, "blobs.log"));
        Assert.Contains("hello", text);
        Assert.Contains("ERROR bad thing", text);
    }

    [Fact]
    public void An_unwritable_data_folder_does_not_stop_the_runtime()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        // The parent of this path is a file, so the folder cannot be created on any system.
        using var host = new HeadlessHost(Path.Combine(blocker, "sub"));
        Preferences.SetInt("a", 1);
        // The value is still served from memory although it cannot be saved.
        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Contains(host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        host.Step();
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("../elsewhere")]
    [InlineData(" padded ")]
    public void An_application_name_that_is_not_a_plain_folder_name_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataPaths.DefaultPersistentDataPath(name));
        // Refused even though a data folder is given and the name is not needed to find one.
        Assert.Throws<ArgumentException>(() => new HeadlessHost(_dir, applicationName: name));
    }
}
