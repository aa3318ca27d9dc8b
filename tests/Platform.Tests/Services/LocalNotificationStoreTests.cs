/*
 * Gives the notification service stored files that it would not write itself and checks how it
 * loads them. Channel, Entry and File build the JSON text, a test writes it to FilePath, and Open
 * then makes the service read it, so the writing must come first. A file that cannot be read is
 * moved aside whole and the service starts empty. A readable file with impossible values is loaded
 * with those values corrected or dropped.
 */
using System.Text;
using Platform;
using Tindral.Tests.Shared;

namespace Platform.Tests.Services;

public sealed class LocalNotificationStoreTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    private readonly string _dir = Directory.CreateTempSubdirectory("tindral-notif-").FullName;
    private readonly HeadlessHost _host;

    public LocalNotificationStoreTests() => _host = new HeadlessHost(_dir, wallClock: new FixedWallClock(Start));

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, LocalNotificationService.FileName);

    private LocalNotificationService Open() => BadFiles.Quick(() => LocalNotificationService.Of(_host.Engine));

    private static string Channel(string id, int importance = 4, int visibility = 1) =>
        $$"""{"id":"{{id}}","name":"n","description":"d","importance":{{importance}},"canShowBadge":true,"canBypassDnd":false,"enableLights":false,"enableVibration":true,"lockScreenVisibility":{{visibility}}}""";

    /// <summary>
    /// A negative daysAhead puts the fire time before the clock's start, as suits a notification
    /// already shown.
    /// </summary>
    private static string Entry(int id, string channel = "c", int daysAhead = 1) =>
        $$"""{"id":{{id}},"channel":"{{channel}}","title":"t{{id}}","fireTicks":{{Start.AddDays(daysAhead).Ticks}},"number":-1}""";

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the tests write that one out
    /// in full.
    /// </summary>
    private static string File(string channels, string scheduled = "", string displayed = "") =>
        $$"""{"version":1,"nextId":50,"channels":[{{channels}}],"scheduled":[{{scheduled}}],"displayed":[{{displayed}}]}""";

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "fifo", "a named pipe" },
        { "zero-link", "a device" },
        { "sparse-3g", "larger than" },
        { "bad-utf8", "not valid UTF-8" },
        { "duplicate-key", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_service_starts_empty(string kind, string problem)
    {
        switch (kind)
        {
            case "bad-utf8":
                // Each letter t becomes the byte 0xFF, which cannot occur in UTF-8. Quotes and
                // braces stay intact, so the encoding is the only thing wrong.
                System.IO.File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(File(Channel("c"), Entry(1))).Select(b => b == (byte)'t' ? (byte)0xFF : b).ToArray());
                break;
            // Many JSON readers quietly keep the last of two equal keys, which would make this
            // look like a plain version 1 file; here it has to be refused.
            case "duplicate-key": System.IO.File.WriteAllText(FilePath, """{"version":1,"version":1}"""); break;
            default: BadFiles.Make(FilePath, kind); break;
        }
        var service = Open();

        Assert.Empty(service.Channels);
        Assert.Empty(service.Scheduled);
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(problem)
                                                     && l.Text.Contains($"kept as '{FilePath}.damaged-1'"));
        // Nothing is left at the old path, not even a link, and loading alone does not write a new
        // file there.
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(FilePath, followLinks: false));
    }

    [Fact]
    public void Values_the_service_never_stores_are_clamped_or_dropped_on_load_and_logged()
    {
        // Ids 100 to 1099, a thousand in all, each due a day before the clock's start.
        var shown = string.Join(",", Enumerable.Range(100, 1000).Select(i => Entry(i, daysAhead: -1)));
        // The first channel "c" is kept and the second dropped, and likewise with the two entries
        // of id 1. Id 3 stands in both lists and must survive in the scheduled one.
        System.IO.File.WriteAllText(FilePath, File(
            Channel("c", importance: 99, visibility: -7) + "," + Channel("c", importance: 1),
            scheduled: string.Join(",", Entry(1), Entry(1), Entry(2, channel: "elsewhere"), Entry(0), Entry(3)),
            displayed: Entry(3, daysAhead: -1) + "," + shown));

        var service = Open();

        var channel = Assert.Single(service.Channels);
        // Each value goes to the nearest end of its range: 99 down to High, −7 up to Secret.
        Assert.Equal((NotificationImportance.High, LockScreenVisibility.Secret), (channel.Importance, channel.LockScreenVisibility));
        Assert.Equal(new[] { 1, 3 }, service.Scheduled.Select(e => e.Id));
        Assert.Equal(LocalNotificationService.MaximumDisplayed, service.Displayed.Count);
        Assert.Equal(1099, service.Displayed[^1].Id); // the newest stay
        // All corrections share one error line, so a badly broken file does not flood the log.
        var line = Assert.Single(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("corrected on load"));
        foreach (var part in new[] { "importance 99", "visibility -7", "'c' listed again", "notification 1 uses an id already taken",
                                     "'elsewhere', which is not registered", "notification 0 has no positive id" })
            Assert.Contains(part, line.Text);
        // A corrected file is not treated as damaged, so no copy is set aside.
        Assert.False(System.IO.File.Exists(FilePath + ".damaged-1"));
    }
}
