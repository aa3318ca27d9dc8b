/*
 * Checks how AssetBundleManager fetches bundles and keeps them in a registry keyed by location and
 * version. The fetch is a coroutine, so a runner behaviour in a headless host carries it while the
 * test steps frames, and getAssetBundle then shows what was registered. A missing file, a damaged
 * file and a server that does not answer each end the routine with a log line and leave the pair
 * unregistered. The registry is static and outlives a test, so Dispose has to empty it.
 */
using System.Net;
using System.Net.Sockets;
using Platform;
using Platform.Bundles;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.resources;

/// <summary>A behaviour that only runs routines for a test.</summary>
public sealed class RoutineRunner : Behaviour { }

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RoutineRunner _runner;

    public AssetBundleManagerTests()
    {
        GameContent.Install(_host.Engine);
        _runner = new SceneObject("runner").AddComponent<RoutineRunner>();
    }

    public void Dispose()
    {
        // The bundles are unloaded while the engine that loaded them still exists, and the next
        // test finds an empty registry.
        AssetBundleManager.UnloadAll();
        _host.Dispose();
    }

    private Engine E => _host.Engine;

    /// <summary>
    /// Writes a bundle holding one text asset, "Notes". A second call with the same name replaces
    /// the file, which is how a test changes the content behind an unchanged path.
    /// </summary>
    private string Bundle(string name, string text)
    {
        var path = Path.Combine(_host.DataPath, name);
        new BundleWriter("b").AddText("Notes", text).WriteTo(path);
        return path;
    }

    private Routine Fetch(string url, int version) => _runner.StartRoutine(AssetBundleManager.downloadAssetBundle(url, version));

    /// <summary>
    /// The limit of 20 seconds turns a routine that never ends into a failed test instead of a
    /// hang.
    /// </summary>
    private void RunToEnd(Routine r)
    {
        Assert.True(_host.RunUntil(() => r.IsDone, 20), "the fetch routine did not end");
    }

    [Fact]
    public void A_local_bundle_is_registered_once_per_location_and_version()
    {
        var path = Bundle("ui.hd", "one");
        RunToEnd(Fetch(path, 1));
        Assert.Equal("one", AssetBundleManager.getAssetBundle(path, 1)!.LoadAsset<string>("Notes"));
        // SourceReads counts the fetches from the source, so comparing it later tells a real read
        // from a bundle already at hand.
        Assert.Equal(1, E.Bundles.SourceReads);

        // The same pair again: one frame and no fetch.
        var again = Fetch(path, 1);
        Assert.False(again.IsDone);
        _host.Step();
        Assert.True(again.IsDone);
        Assert.Equal(1, E.Bundles.SourceReads);

        // Another version is another entry.
        Bundle("ui.hd", "two");
        RunToEnd(Fetch(path, 2));
        // Version 1 still gives its old text although the file at that path now holds "two": the
        // registered bundle does not follow the file.
        Assert.Equal("one", AssetBundleManager.getAssetBundle(path, 1)!.LoadAsset<string>("Notes"));
        Assert.Equal("two", AssetBundleManager.getAssetBundle(path, 2)!.LoadAsset<string>("Notes"));
        Assert.Equal(2, AssetBundleManager.Count);

        AssetBundleManager.Unload(path, 2, true);
        Assert.Null(AssetBundleManager.getAssetBundle(path, 2));
        AssetBundleManager.Unload(path, 7, true); // not registered: ignored

        // UnloadAll empties the registry but not the engine's cache. The fetch after it registers
        // version 2 again, while the number of source reads stays at 2.
        AssetBundleManager.UnloadAll();
        Assert.Null(AssetBundleManager.getAssetBundle(path, 1));
        RunToEnd(Fetch(path, 2));
        Assert.NotNull(AssetBundleManager.getAssetBundle(path, 2)); // registered again, from the cache
        Assert.Equal(2, E.Bundles.SourceReads);
    }

    [Fact]
    public void A_fetch_error_is_logged_with_its_location_and_nothing_is_registered()
    {
        var missing = Path.Combine(_host.DataPath, "timeline", "none.hd");
        // The fetch runs inside another coroutine here, to show that a failed one still hands
        // control back to whoever waits for it.
        var waiter = _runner.StartRoutine(Waiting(missing));
        RunToEnd(waiter);
        Assert.True(E.Log.Contains("WWW download:File not found " + missing, LogLevel.Error));
        Assert.False(E.Log.Contains("Time out Asset Bundles"));
        Assert.Null(AssetBundleManager.getAssetBundle(missing, 1));
        Assert.True(_waitedPastIt); // whoever waits on the fetch goes on
    }

    /// <summary>
    /// Set only after the yield in Waiting, so it stays false if the fetch never returns.
    /// </summary>
    private bool _waitedPastIt;

    private System.Collections.IEnumerator Waiting(string url)
    {
        yield return AssetBundleManager.downloadAssetBundle(url, 1);
        _waitedPastIt = true;
    }

    [Fact]
    public void A_damaged_bundle_is_reported_clearly_and_not_registered()
    {
        var path = Path.Combine(_host.DataPath, "ui.sd");
        // The file exists but its few bytes are no readable archive, so the failure comes from the
        // content and not from the path.
        File.WriteAllBytes(path, new byte[] { 0x50, 0x4B, 3, 4, 1, 2, 3 });
        RunToEnd(Fetch(path, 1));
        // The start and the end of the line are checked separately, which leaves the detail
        // between them free to vary.
        Assert.Contains(E.Log.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith("WWW download:Not a valid bundle: the data is not a readable zip archive", StringComparison.Ordinal)
            && l.Text.EndsWith(" " + path, StringComparison.Ordinal));
        Assert.Null(AssetBundleManager.getAssetBundle(path, 1));
    }

    [Fact]
    public void A_time_out_is_logged_as_such_and_the_pair_stays_unregistered()
    {
        using var listener = new HttpListener();
        // Port 0 lets the system choose a free port, which HttpListener needs as a definite number
        // in its prefix. The probe is stopped before the listener takes the port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(prefix);
        listener.Start(); // accepts the connection but never answers
        // A short limit keeps the test quick; it has to be set before the fetch starts.
        E.Bundles.Timeout = TimeSpan.FromMilliseconds(200);

        var r = Fetch(prefix + "ui.hd", 1);
        // The time-out is the network's real time; the loop is bounded by the test's own watch.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!r.IsDone && watch.Elapsed < TimeSpan.FromSeconds(20)) _host.Step();
        Assert.True(r.IsDone);
        // A time-out is logged as Info, unlike the missing and the damaged file, which are logged
        // as errors.
        Assert.True(E.Log.Contains("Time out Asset Bundles", LogLevel.Info));
        Assert.Null(AssetBundleManager.getAssetBundle(prefix + "ui.hd", 1));
    }
}
