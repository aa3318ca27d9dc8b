using System.Text;
using CsCheck;
using Platform;
using Platform.Bundles;
using Tindral;
using Vorlen;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace Game.Tests.badinput;

/// <summary>
/// Random and mutated bytes fed to every reader of a stored file: each ends in a record or in the
/// failure its reader documents (which the stores turn into a logged error and a file kept aside),
/// never in another kind of exception, and never allocates more than a few megabytes on the way.
/// Mutations start from a valid file of each kind: bytes changed, cut off, repeated or inserted.
/// </summary>
[Trait("Category", "soak")]
public sealed class StoredFileFuzzTests : IDisposable
{
    private const int Iterations = 3000;

    // Far more than any reader needs for a file of a few kilobytes; a reader that trusts a count
    // in the file would blow past it.
    private const long AllocationCap = 32L * 1024 * 1024;

    private readonly HeadlessHost _host = new(wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0)));

    public void Dispose() => _host.Dispose();

    private static Gen<byte[]> Inputs(byte[] valid) => Gen.OneOf<byte[]>(
        Gen.Byte.Array[0, Math.Max(64, valid.Length * 2)],
        Gen.Int[0, valid.Length].Select(n => valid[..n]),
        Gen.Select(Gen.Int[0, valid.Length - 1].Array[1, 6], Gen.Byte.Array[6], (at, with) =>
        {
            var copy = (byte[])valid.Clone();
            for (int i = 0; i < at.Length; i++) copy[at[i]] = with[i];
            return copy;
        }),
        Gen.Select(Gen.Int[0, valid.Length], Gen.Byte.Array[1, 16], (at, extra) => (byte[])[.. valid[..at], .. extra, .. valid[at..]]),
        Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Int[1, 64], (at, n) => (byte[])[.. valid[..at], .. Enumerable.Repeat(valid[at], n), .. valid[at..]]),
        // Four bytes set to a huge or negative count wherever they land.
        Gen.Select(Gen.Int[0, Math.Max(0, valid.Length - 4)], Gen.OneOf(Gen.Const(int.MaxValue), Gen.Const(-1), Gen.Const(0x7FFF_FFF0), Gen.Int), (at, n) =>
        {
            var copy = (byte[])valid.Clone();
            if (copy.Length >= 4) BitConverter.TryWriteBytes(copy.AsSpan(at, 4), n);
            return copy;
        }));

    /// <summary>Runs <paramref name="read"/> on each input; only <paramref name="documented"/> may escape it.</summary>
    private static void Fuzz(byte[] valid, Action<byte[]> read, params Type[] documented)
    {
        read(valid); // the valid file itself reads
        Inputs(valid).Sample(bytes =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                read(bytes);
            }
            catch (Exception e) when (documented.Any(t => t.IsInstanceOfType(e)))
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < AllocationCap, $"{allocated} bytes allocated for a file of {bytes.Length}");
        }, iter: Iterations, threads: 1, seed: "0N0XIzNsQ0O2");
    }

    [Fact]
    public void The_progress_file_reader()
    {
        var record = ProgressFile.NewRecord();
        record.level = 12;
        record.coins = 345;
        record.playerName = "Zoë 🏁";
        record.customUnlocked[3] = 1;
        record.customIndex1 = 3;
        using (_host.Engine.Use())
            Fuzz(ProgressFile.Encode(record), b => ProgressFile.Decode(b, ProgressFile.FileName), typeof(InvalidDataException));
    }

    [Fact]
    public void The_pending_notifications_reader()
    {
        using var platform = new AndroidGameNotificationsPlatform(LocalNotificationService.Of(_host.Engine));
        var list = new List<PendingNotification>();
        for (int i = 0; i < 3; i++)
        {
            var n = platform.CreateNotification();
            n.Id = i + 1;
            n.Title = "Come back " + i;
            n.Body = "Your blob is waiting";
            n.Group = "reminder_channel";
            n.BadgeNumber = i;
            n.DeliveryTime = new DateTime(2026, 6, 2 + i, 10, 0, 0);
            list.Add(new PendingNotification(n));
        }
        Fuzz(DefaultSerializer.Encode(list), b => DefaultSerializer.Decode(b, platform), typeof(InvalidDataException));
    }

    [Fact]
    public void The_profile_and_legacy_profile_readers()
    {
        var data = SSaveData.Defaults;
        data.mName = "Racer";
        data.mCurrentStageReached = 7;
        Fuzz(ProfileFile.Encode(data), b => ProfileFile.Decode(b, "newsavedata0.bin"), typeof(InvalidDataException));
        var legacy = new byte[146];
        for (int i = 0; i < legacy.Length; i++) legacy[i] = (byte)(i * 7);
        Fuzz(legacy, b => LegacyProfileFile.Decode(b, "savedata0.bin"), typeof(InvalidDataException));
    }

    [Fact]
    public void The_asset_bundle_and_manifest_readers()
    {
        var bundle = new BundleWriter("ui", "sd").AddText("title", "Tindral").AddBytes("data", [1, 2, 3, 4, 5, 6, 7, 8]).ToArray();
        Fuzz(bundle, b =>
        {
            var opened = AssetBundle.Open(b, "fuzz");
            foreach (var name in opened.GetAllAssetNames()) opened.LoadAsset<object>(name);
        }, typeof(BundleException));
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bundle));
        using var entry = new MemoryStream();
        using (var s = zip.GetEntry("manifest.json")!.Open()) s.CopyTo(entry);
        var manifest = entry.ToArray();
        Fuzz(manifest, b => BundleManifest.Parse(b), typeof(BundleException));
    }

    [Fact]
    public void A_small_archive_that_claims_a_huge_entry_costs_what_it_holds()
    {
        var bundle = new BundleWriter("ui", "sd").AddBytes("data", new byte[1000]).ToArray();
        // The data entry's size fields say 60 MB: in its local header and in the central directory.
        var lying = (byte[])bundle.Clone();
        for (int i = 0; i + 46 <= lying.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(lying, i);
            int nameAt = signature == 0x04034b50 ? i + 30 : signature == 0x02014b50 ? i + 46 : -1;
            if (nameAt < 0) continue;
            int nameLength = BitConverter.ToUInt16(lying, signature == 0x04034b50 ? i + 26 : i + 28);
            if (Encoding.UTF8.GetString(lying, nameAt, nameLength) == BundleFormat.ManifestEntry) continue;
            BitConverter.TryWriteBytes(lying.AsSpan(signature == 0x04034b50 ? i + 22 : i + 24, 4), 60_000_000);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<BundleException>(() => AssetBundle.Open(lying, "lying"));
        Assert.Contains("shorter than the archive says", e.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);
    }

    /// <summary>The stores that read their file when they start: whatever the bytes, they start; a file they cannot use is kept aside with an error line.</summary>
    [Theory]
    [InlineData(PreferenceStore.FileName)]
    [InlineData(LocalNotificationService.FileName)]
    public void The_preferences_and_notification_schedule_stores(string fileName)
    {
        var dir = Path.Combine(_host.DataPath, "fuzz-" + fileName);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, fileName);
        byte[] valid = Encoding.UTF8.GetBytes(fileName == PreferenceStore.FileName
            ? """{"SFX":{"int":1},"BGM":{"int":0},"name":{"string":"Zoë"},"volume":{"float":0.5}}"""
            : """{"version":1,"nextId":3,"channels":[{"id":"reminder_channel","name":"Reminders","description":"","importance":"default","canShowBadge":true,"canBypassDnd":false,"enableLights":false,"enableVibration":false,"lockScreenVisibility":"public"}],"scheduled":[{"id":1,"channel":"reminder_channel","title":"Come back","fireTicks":640000000000000000,"number":-1}],"displayed":[]}""");
        Fuzz(valid, bytes =>
        {
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
            File.WriteAllBytes(path, bytes);
            var log = new EngineLog { ToConsole = false };
            if (fileName == PreferenceStore.FileName) _ = new PreferenceStore(path, log);
            else
            {
                using var engine = new HeadlessHost(dir, wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 12, 0, 0)));
                _ = LocalNotificationService.Of(engine.Engine);
                log = engine.Engine.Log;
            }
            bool keptAside = Directory.GetFiles(dir, fileName + ".damaged-*").Length > 0;
            bool logged = log.Lines.Any(l => l.Level == LogLevel.Error);
            Assert.True(keptAside == logged || (logged && !keptAside && File.Exists(path)), "a damaged file must be kept aside and logged");
        });
    }
}
