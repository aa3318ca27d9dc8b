/*
 * Checks how bundles are fetched from paths, file URLs and HTTP, and how the cache keeps them by
 * location and version. Each test works in its own temporary folder, where sources lie beside a
 * cache directory, and many fetch once to fill the cache, then tamper with the source, the cached
 * copy or its stamp and fetch again. FromCache, SourceReads and the log tell which way the second
 * fetch went. Local fetches are done when Fetch returns; HTTP ones run in the background and must
 * pass through Finish before their results are read.
 */
using System.Net;
using System.Net.Sockets;
using Platform.Bundles;

namespace Platform.Tests.Bundles;

public sealed class BundleDownloaderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random suffix gives every test
    /// a folder and cache of its own, also when test classes run side by side.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-bundles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The log is kept off the console but still collects its lines, which the tests on damaged
    /// copies search.
    /// </summary>
    private readonly EngineLog _log = new() { ToConsole = false };
    private readonly BundleDownloader _downloader;

    public BundleDownloaderTests()
    {
        Directory.CreateDirectory(_dir);
        _downloader = new BundleDownloader(new BundleCache(Path.Combine(_dir, "cache"), _log), _log);
    }

    public void Dispose()
    {
        _log.Dispose();
        // Leftover temporary files are no reason to fail a test whose checks have passed, so an
        // I/O error here is dropped.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Writes a bundle with the single text asset "Notes". Calling it again with the same file name
    /// replaces the source, which is how the tests stage a rebuild.
    /// </summary>
    private string WriteBundle(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        new BundleWriter("ui").AddText("Notes", text).WriteTo(path);
        return path;
    }

    [Fact]
    public void A_local_bundle_is_cached_by_location_and_version()
    {
        var path = WriteBundle("ui.hd", "one");

        using (var first = _downloader.Fetch(path, 1))
        {
            // Done at once, with no wait for background work, since the source is a local file.
            Assert.True(first.IsDone);
            Assert.Null(first.Error);
            Assert.False(first.FromCache);
            Assert.Equal("one", first.Bundle!.LoadAsset<string>("Notes"));
        }
        Assert.True(_downloader.Cache.IsCached(path, 1));

        // The same pair comes from the cache, also when its source has gone.
        using (var again = _downloader.Fetch(path, 1))
            Assert.True(again.FromCache);
        // With the source gone, only the cached copy can supply the text.
        File.Delete(path);
        using (var again = _downloader.Fetch(path, 1))
        {
            Assert.True(again.FromCache);
            Assert.Equal("one", again.Bundle!.LoadAsset<string>("Notes"));
        }
        // Three fetches so far, but only the first read the source.
        Assert.Equal(1, _downloader.SourceReads);

        // Another version is another entry, read from the source.
        WriteBundle("ui.hd", "two!");
        // The source file now holds "two!", and version 2 has no entry yet, so this fetch must
        // read it.
        using (var v2 = _downloader.Fetch(path, 2))
            Assert.Equal("two!", v2.Bundle!.LoadAsset<string>("Notes"));
        Assert.Equal(2, _downloader.SourceReads);
        // Version 1 keeps its own copy beside version 2.
        Assert.Equal("one", AssetBundle.Open(File.ReadAllBytes(_downloader.Cache.PathFor(path, 1)), "v1").LoadAsset<string>("Notes"));
        Assert.NotEqual(_downloader.Cache.PathFor(path, 1), _downloader.Cache.PathFor(path, 2));

        Assert.True(_downloader.Cache.Clear());
        Assert.False(_downloader.Cache.IsCached(path, 1));
    }

    [Fact]
    public void A_local_bundle_rebuilt_since_it_was_cached_is_read_again()
    {
        var path = WriteBundle("ui.sd", "old");
        // Fetched only to fill the cache; the request is disposed at once.
        using (_downloader.Fetch(path, 1)) { }
        WriteBundle("ui.sd", "rebuilt");
        // Moves the write time a minute ahead, so that the rebuilt file differs from the cached
        // one's source even where file times are too coarse to tell two quick writes apart.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        using var r = _downloader.Fetch(path, 1);
        Assert.False(r.FromCache);
        Assert.Equal("rebuilt", r.Bundle!.LoadAsset<string>("Notes"));
        Assert.Equal(2, _downloader.SourceReads);
    }

    [Fact]
    public void File_urls_are_local_reads()
    {
        var path = WriteBundle("prefabs", "x");
        using var r = _downloader.Fetch(new Uri(path).AbsoluteUri, 1);
        Assert.True(r.IsDone);
        Assert.Null(r.Error);
        Assert.Equal("x", r.Bundle!.LoadAsset<string>("Notes"));
    }

    [Fact]
    public void Cache_file_names_never_come_from_the_location()
    {
        // A location that would climb out of the cache folder if any of it were used as a path.
        var location = "../../../../etc/passwd";
        var cachePath = Path.GetFullPath(_downloader.Cache.PathFor(location, 1));
        // The separator is part of the prefix, so a sibling folder whose name merely begins like
        // the root does not pass.
        Assert.StartsWith(_downloader.Cache.Root + Path.DirectorySeparatorChar, cachePath);
        Assert.DoesNotContain("passwd", cachePath);
        // The folder that holds the copy is named by 32 lowercase hex digits, which leaves no room
        // for separators or dots.
        Assert.Matches("^[0-9a-f]{32}$", Path.GetFileName(Path.GetDirectoryName(cachePath))!);
    }

    [Fact]
    public void Failures_are_reported_and_nothing_is_cached()
    {
        // Neither the folder nor the file exists. The failure comes back as a finished request
        // with an Error and no bundle, not as an exception from Fetch.
        var missing = Path.Combine(_dir, "runtime-timed", "none.hd");
        using (var r = _downloader.Fetch(missing, 1))
        {
            Assert.True(r.IsDone);
            Assert.Equal("File not found", r.Error);
            Assert.False(r.IsTimeout); // a path that mentions time is not a time-out
            Assert.Null(r.Bundle);
        }

        // This file exists and can be read, so the fetch gets as far as opening it as a bundle and
        // fails there.
        var junk = Path.Combine(_dir, "junk.hd");
        File.WriteAllText(junk, "not a bundle at all");
        using (var r = _downloader.Fetch(junk, 1))
        {
            Assert.StartsWith("Not a valid bundle: the data is not a readable zip archive", r.Error);
            Assert.Null(r.Bundle);
        }
        Assert.False(_downloader.Cache.IsCached(junk, 1));

        // The scheme alone decides here; the .invalid domain is reserved and never resolves, so no
        // server could answer.
        using (var r = _downloader.Fetch("ftp://example.invalid/ui.hd", 1))
            Assert.Equal("Unsupported protocol", r.Error);
    }

    [Fact]
    public void A_damaged_cached_copy_is_dropped_and_fetched_again()
    {
        var path = WriteBundle("ui.sd", "fresh");
        using (_downloader.Fetch(path, 1)) { }
        // Spoils the copy but leaves its stamp and the source as they were, so the damage shows
        // only in the copy's content.
        File.WriteAllText(_downloader.Cache.PathFor(path, 1), "garbage");

        using var r = _downloader.Fetch(path, 1);
        Assert.False(r.FromCache);
        Assert.Equal("fresh", r.Bundle!.LoadAsset<string>("Notes"));
        // The caller gets a good bundle and no error, so the log is the place where the damage is
        // reported.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged"));
    }

    [Fact]
    public void A_cached_copy_without_its_stamp_is_read_again_from_its_source()
    {
        var path = WriteBundle("ui.hd", "one");
        using (_downloader.Fetch(path, 1)) { }
        // A kill between the copy and its stamp leaves the copy alone; the source is rebuilt since.
        File.Delete(Path.ChangeExtension(_downloader.Cache.PathFor(path, 1), ".source"));
        // "two" is as long as "one", so the text's length gives no hint of the rebuild. Without a
        // stamp the copy cannot be matched to its source and must not be used.
        WriteBundle("ui.hd", "two");

        using var r = _downloader.Fetch(path, 1);
        Assert.False(r.FromCache);
        Assert.Equal("two", r.Bundle!.LoadAsset<string>("Notes"));
        // The fetch before wrote the copy and its stamp anew, so this one is served from the
        // cache.
        using var again = _downloader.Fetch(path, 1);
        Assert.True(again.FromCache);
    }

    /// <summary>
    /// Each row puts a bad file in one of three places. A bad source makes the fetch fail, as there
    /// is nothing else to read; a bad copy or stamp only costs a new read of the source.
    /// </summary>
    [Theory]
    [InlineData("source", "fifo")]
    [InlineData("source", "zero-link")]
    [InlineData("source", "sparse-3g")]
    [InlineData("copy", "fifo")]
    [InlineData("copy", "zero-link")]
    [InlineData("stamp", "fifo")]
    [InlineData("stamp", "zero-link")]
    [InlineData("stamp", "sparse-3g")]
    public void A_pipe_device_or_huge_file_in_place_of_a_bundle_or_its_stamp_fails_or_is_fetched_again_at_once(string where, string kind)
    {
        var path = WriteBundle("ui.sd", "fresh");
        if (where == "source")
        {
            File.Delete(path);
            Tindral.Tests.Shared.BadFiles.Make(path, kind);
            // Run through Quick because opening a pipe that has no writer can block for ever, and
            // a zero device never comes to an end.
            using var r = Tindral.Tests.Shared.BadFiles.Quick(() => _downloader.Fetch(path, 1));
            // The sparse file is a regular one and is refused for its size; the pipe and the link
            // to a device are refused for what they are.
            Assert.Equal(kind == "sparse-3g" ? "The file is larger than a bundle may be" : "Not a regular file", r.Error);
            Assert.False(_downloader.Cache.IsCached(path, 1));
            return;
        }
        using (_downloader.Fetch(path, 1)) { }
        var cached = _downloader.Cache.PathFor(path, 1);
        // The stamp lies beside the copy, under the same name with the extension .source.
        var target = where == "copy" ? cached : Path.ChangeExtension(cached, ".source");
        File.Delete(target);
        Tindral.Tests.Shared.BadFiles.Make(target, kind);

        using var again = Tindral.Tests.Shared.BadFiles.Quick(() => _downloader.Fetch(path, 1));
        Assert.False(again.FromCache);
        Assert.Equal("fresh", again.Bundle!.LoadAsset<string>("Notes"));
        // Looks at the path itself without following links, so a link left in place of the copy
        // would fail here even if it led to a regular file.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(cached, followLinks: false));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(target));
    }

    [Fact]
    public void A_cached_copy_whose_manifest_is_not_utf8_is_a_bad_bundle_and_is_removed()
    {
        var path = WriteBundle("ui.sd", "fresh");
        using (_downloader.Fetch(path, 1)) { }
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte. The JSON around
        // the pair is well formed, so the encoding is the only thing wrong.
        byte[] manifest = [.. "{\"format\":\"tindral-bundle\",\"formatVersion\":1,\"name\":\"u"u8, 0xC3, 0x28, .. "\",\"assets\":[]}"u8];
        using (var ms = new MemoryStream())
        {
            // The archive's directory is written when the ZipArchive is disposed, so this block
            // must end before ToArray; leaveOpen keeps the stream usable after that.
            using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            using (var s = zip.CreateEntry("manifest.json").Open())
                s.Write(manifest);
            File.WriteAllBytes(_downloader.Cache.PathFor(path, 1), ms.ToArray());
        }
        using var r = _downloader.Fetch(path, 1);
        Assert.Equal("fresh", r.Bundle!.LoadAsset<string>("Notes"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged (the manifest is not valid UTF-8)"));
    }

    // A loopback server on a free port, answering each request with the handler's choice.
    private sealed class Loopback : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly CancellationTokenSource _stop = new();

        public Loopback(Func<HttpListenerContext, Task> handle)
        {
            // An HttpListener prefix needs a definite port, so a socket bound to port 0 lets the
            // system pick a free one, which is then released for the listener.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Prefix = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Prefix);
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    HttpListenerContext ctx;
                    // Closing the listener makes the pending wait throw, and that is how the loop
                    // ends.
                    try { ctx = await _listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    // Handled on a task of its own, so a request that is held open does not keep
                    // the next one from being accepted.
                    _ = Task.Run(() => handle(ctx));
                }
            });
        }

        public string Prefix { get; }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Close();
        }
    }

    /// <summary>
    /// Waits up to 20 seconds for the background part of an HTTP fetch, then hands back the same
    /// request, which the caller disposes. The limit turns a hung fetch into a failed test.
    /// </summary>
    private static BundleRequest Finish(BundleRequest r)
    {
        Assert.True(r.WaitForBackground(TimeSpan.FromSeconds(20)), "the loopback fetch did not end in time");
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void Http_fetches_bring_headers_status_errors_and_time_outs()
    {
        var bundle = new BundleWriter("ui").AddText("Notes", "served").ToArray();
        // Holds back the answer to /slow.hd until the finally block completes it.
        var release = new TaskCompletionSource();
        using var server = new Loopback(async ctx =>
        {
            switch (ctx.Request.Url!.AbsolutePath)
            {
                case "/ui.hd":
                    ctx.Response.AddHeader("X-Bundle", "ui");
                    ctx.Response.ContentLength64 = bundle.Length;
                    await ctx.Response.OutputStream.WriteAsync(bundle);
                    break;
                case "/slow.hd":
                    await release.Task; // answers only when the test is over
                    break;
                default:
                    ctx.Response.StatusCode = 404;
                    break;
            }
            // The client of the slow request has given up by the time it is answered, so closing
            // the response may throw.
            try { ctx.Response.Close(); } catch (Exception) { }
        });
        try
        {
            using (var ok = Finish(_downloader.Fetch(server.Prefix + "ui.hd", 3)))
            {
                Assert.Null(ok.Error);
                Assert.Equal("served", ok.Bundle!.LoadAsset<string>("Notes"));
                Assert.Contains(ok.ResponseHeaders, h => h.Key == "X-Bundle" && h.Value == "ui");
            }
            Assert.True(_downloader.Cache.IsCached(server.Prefix + "ui.hd", 3));

            using (var missing = Finish(_downloader.Fetch(server.Prefix + "nothing.hd", 3)))
            {
                // For a refused request, the error is the HTTP status line.
                Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
                Assert.False(missing.IsTimeout);
            }

            // Shortened only now, so the earlier fetches cannot run into it. It lies far below the
            // 20 seconds Finish allows, so the downloader's own limit is the one that ends the
            // fetch.
            _downloader.Timeout = TimeSpan.FromMilliseconds(300);
            using (var slow = Finish(_downloader.Fetch(server.Prefix + "slow.hd", 3)))
            {
                Assert.True(slow.IsTimeout);
                Assert.Equal("Request timeout", slow.Error);
            }
        }
        finally
        {
            // Runs also when an assertion fails, so the waiting handler is let go before the
            // server is disposed.
            release.TrySetResult();
        }
    }

    [Fact]
    public void A_refused_connection_is_an_error_but_not_a_time_out()
    {
        // Takes a free port and gives it up again, which leaves an address where nothing listens
        // and the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var r = Finish(_downloader.Fetch($"http://127.0.0.1:{port}/ui.hd", 1));
        Assert.Equal("Cannot connect to destination host", r.Error);
        Assert.False(r.IsTimeout);
    }
}
