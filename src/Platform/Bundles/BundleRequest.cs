namespace Platform.Bundles;

/// <summary>
/// One fetch of a bundle (see <see cref="BundleDownloader.Fetch"/>). A routine can yield it to wait
/// until it is done. When done, either <see cref="Bundle"/> is set or <see cref="Error"/> says what
/// went wrong; <see cref="IsTimeout"/> tells a time-out from other failures. Dispose it when done
/// with it: that frees its data and cancels an http read still running.
/// </summary>
public sealed class BundleRequest : IWait, IDisposable
{
    private readonly BundleDownloader _owner;
    private readonly CancellationTokenSource _release = new();
    private Task<HttpOutcome>? _task;
    private long _received;
    private long _expected = -1;
    private IReadOnlyList<KeyValuePair<string, string>> _headers = Array.Empty<KeyValuePair<string, string>>();
    private bool _done;

    internal BundleRequest(BundleDownloader owner, string location, int version)
    {
        _owner = owner;
        Location = location;
        Version = version;
    }

    /// <summary>Where the bundle is fetched from.</summary>
    public string Location { get; }

    /// <summary>The version asked for.</summary>
    public int Version { get; }

    /// <summary>True when the fetch has ended, well or not. Reading it finishes a completed http read.</summary>
    public bool IsDone
    {
        get
        {
            Poll();
            return _done;
        }
    }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    /// <summary>From 0 to 1: the share of the body received (0 while its size is unknown), 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0f, 0.99f) : 0f;
        }
    }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the fetch failed because it took longer than the downloader's time-out.</summary>
    public bool IsTimeout { get; private set; }

    /// <summary>True when the bundle came from the cache rather than its source.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The response headers of an http fetch, in the order received; empty otherwise.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders => _headers;

    /// <summary>The opened bundle on success, or null.</summary>
    public AssetBundle? Bundle { get; private set; }

    /// <summary>True once disposed.</summary>
    public bool IsReleased => _release.IsCancellationRequested;

    /// <summary>Waits (blocking) at most <paramref name="timeout"/> for a background read to end; tools and tests use it.</summary>
    public bool WaitForBackground(TimeSpan timeout)
    {
        if (_task is null) return true;
        try { return _task.Wait(timeout); }
        catch (AggregateException) { return true; }
    }

    internal void Succeed(AssetBundle bundle, bool fromCache)
    {
        Bundle = bundle;
        FromCache = fromCache;
        _done = true;
    }

    internal void Fail(string error, bool timeout)
    {
        Error = error;
        IsTimeout = timeout;
        _done = true;
    }

    internal void SetHeaders(IReadOnlyList<KeyValuePair<string, string>> headers) => _headers = headers;

    internal void StartHttp(HttpClient client, Uri uri, TimeSpan timeout) => _task = GetAsync(client, uri, timeout);

    private void Poll()
    {
        if (_done || _task is null || !_task.IsCompleted) return;
        var outcome = _task.Status == TaskStatus.RanToCompletion ? _task.Result : new HttpOutcome(null, Array.Empty<KeyValuePair<string, string>>(), "Network error", false);
        _task = null;
        if (IsReleased) { Fail("Request released", false); return; }
        if (outcome.Data is null)
        {
            SetHeaders(outcome.Headers);
            Fail(outcome.Error ?? "Network error", outcome.Timeout);
        }
        else
        {
            _owner.Complete(this, outcome.Data, outcome.Headers);
        }
    }

    private sealed record HttpOutcome(byte[]? Data, IReadOnlyList<KeyValuePair<string, string>> Headers, string? Error, bool Timeout);

    private async Task<HttpOutcome> GetAsync(HttpClient client, Uri uri, TimeSpan timeout)
    {
        var headers = new List<KeyValuePair<string, string>>();
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_release.Token);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            foreach (var h in response.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            foreach (var h in response.Content.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            if (!response.IsSuccessStatusCode) return new(null, headers, BundleDownloader.DescribeStatus(response), false);
            long? length = response.Content.Headers.ContentLength;
            if (length > BundleFormat.MaxArchiveBytes) return new(null, headers, "The response is larger than a bundle may be", false);
            Interlocked.Exchange(ref _expected, length ?? -1);
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream(length is > 0 ? (int)length : 0);
            var buffer = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > BundleFormat.MaxArchiveBytes) return new(null, headers, "The response is larger than a bundle may be", false);
                ms.Write(buffer, 0, n);
                Interlocked.Add(ref _received, n);
            }
            return new(ms.ToArray(), headers, null, false);
        }
        catch (OperationCanceledException) when (!_release.IsCancellationRequested)
        {
            return new(null, headers, "Request timeout", true);
        }
        catch (OperationCanceledException)
        {
            return new(null, headers, "Request released", false);
        }
        catch (HttpRequestException e)
        {
            return new(null, headers, BundleDownloader.DescribeHttpError(e), false);
        }
        catch (IOException)
        {
            return new(null, headers, "Connection lost", false);
        }
    }

    /// <summary>Frees the request: cancels an http read still running and drops the data it held (not the opened bundle).</summary>
    public void Dispose()
    {
        if (_release.IsCancellationRequested) return;
        _release.Cancel();
        _headers = Array.Empty<KeyValuePair<string, string>>();
    }
}
