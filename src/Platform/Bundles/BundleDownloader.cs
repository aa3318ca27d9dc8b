using System.Net;

namespace Platform.Bundles;

/// <summary>
/// The engine's cached bundle downloader. <see cref="Fetch"/> gives a request for a bundle at a
/// location (a local path, a "file://" URL or an "http(s)://" URL) with a version: when the cache
/// holds that pair it is read from there and the source is not touched; otherwise the source is read,
/// the bundle checked, and the archive stored in the cache under the pair. A local file that has
/// changed (size or date) since it was cached is read again, so a rebuilt bundle is not hidden by an
/// old copy of the same version; a local file that has gone is still served from the cache. Local reads finish within
/// <see cref="Fetch"/>; http reads run in the background and are finished on the main thread when
/// the request is next polled (a routine yielding it polls once per frame).
/// </summary>
public sealed class BundleDownloader
{
    private readonly EngineLog _log;
    private HttpClient? _http;

    /// <summary>A downloader over a cache.</summary>
    public BundleDownloader(BundleCache cache, EngineLog log)
    {
        Cache = cache;
        _log = log;
    }

    /// <summary>The on-disk cache.</summary>
    public BundleCache Cache { get; }

    /// <summary>The templates that template assets of bundles resolve to.</summary>
    public TemplateCatalogue Templates { get; } = new();

    /// <summary>How long an http fetch may take, headers and body together, before it fails with a time-out.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Number of fetches that read their source rather than the cache.</summary>
    public int SourceReads { get; private set; }

    /// <summary>
    /// Starts fetching the bundle at <paramref name="location"/> with <paramref name="version"/>.
    /// The request is done at once for cached pairs and local files. Dispose it when finished with it.
    /// </summary>
    public BundleRequest Fetch(string location, int version)
    {
        ArgumentNullException.ThrowIfNull(location);
        var request = new BundleRequest(this, location, version);
        bool http = TryHttp(location, out var uri);
        string? path = null, pathError = null, stamp = null;
        if (!http)
        {
            path = LocalPath(location, out pathError);
            stamp = path is null ? null : SourceStamp(path);
            // A local file rebuilt since it was cached is read again, and so is one whose cached copy
            // has no stamp (its caching was cut short); a missing one is served from the cache.
            if (stamp is not null && Cache.IsCached(location, version) && Cache.ReadStamp(location, version) is var old && old != stamp)
            {
                _log.Info(old is null
                    ? $"The cached copy of '{location}' (version {version}) has no record of its source; reading it again."
                    : $"The bundle at '{location}' changed since it was cached; reading it again.");
                Cache.Remove(location, version);
            }
        }
        var cached = Cache.TryRead(location, version);
        if (cached is not null)
        {
            try
            {
                request.Succeed(AssetBundle.Open(cached, location, Templates.Find), fromCache: true);
                return request;
            }
            catch (BundleException e)
            {
                _log.Error($"The cached copy of '{location}' (version {version}) is damaged ({e.Message}); fetching it again.");
                Cache.Remove(location, version);
            }
        }

        if (http)
        {
            SourceReads++;
            _http ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
            {
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            };
            request.StartHttp(_http, uri, Timeout);
            return request;
        }

        if (path is null)
        {
            request.Fail(pathError!, timeout: false);
            return request;
        }
        SourceReads++;
        var (data, readError) = ReadLocal(path);
        if (data is null) request.Fail(readError!, timeout: false);
        else Complete(request, data, Array.Empty<KeyValuePair<string, string>>(), stamp);
        return request;
    }

    /// <summary>Checks fetched bytes, stores them in the cache and finishes the request. Main thread only.</summary>
    internal void Complete(BundleRequest request, byte[] data, IReadOnlyList<KeyValuePair<string, string>> headers, string? sourceStamp = null)
    {
        request.SetHeaders(headers);
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Open(data, request.Location, Templates.Find);
        }
        catch (BundleException e)
        {
            request.Fail("Not a valid bundle: " + e.Message, timeout: false);
            return;
        }
        Cache.Write(request.Location, request.Version, data, sourceStamp);
        request.Succeed(bundle, fromCache: false);
    }

    private static bool TryHttp(string location, out Uri uri)
    {
        uri = null!;
        if (!(location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
            return false;
        return Uri.TryCreate(location, UriKind.Absolute, out uri!);
    }

    private static string? LocalPath(string location, out string? error)
    {
        error = null;
        if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(location, UriKind.Absolute, out var uri) && uri.IsFile) return uri.LocalPath;
            error = "Malformed file URL";
            return null;
        }
        if (location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            error = "Malformed URL";
            return null;
        }
        if (location.Contains("://", StringComparison.Ordinal))
        {
            error = "Unsupported protocol";
            return null;
        }
        try
        {
            return Path.GetFullPath(location);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "Malformed path";
            return null;
        }
    }

    // Size and modification time of a local source, or null when it cannot be read.
    private static string? SourceStamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + info.LastWriteTimeUtc.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    // The error texts are fixed words: they never carry the path, which the caller already knows.
    private static (byte[]? Data, string? Error) ReadLocal(string path)
    {
        try
        {
            var data = RegularFile.ReadAllBytes(path, BundleFormat.MaxArchiveBytes);
            return data is null ? (null, "File not found") : (data, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, "File not found");
        }
        catch (NotRegularFileException)
        {
            return (null, "Not a regular file");
        }
        catch (InvalidDataException)
        {
            return (null, "The file is larger than a bundle may be");
        }
        catch (UnauthorizedAccessException)
        {
            return (null, "Access denied");
        }
        catch (IOException)
        {
            return (null, "Read error");
        }
    }

    /// <summary>The text of an http failure, in the words players and logs know; only a time-out mentions time.</summary>
    internal static string DescribeHttpError(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Secure connection failed",
        HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded => "Invalid response from destination host",
        HttpRequestError.ProxyTunnelError => "Proxy connection failed",
        HttpRequestError.ConfigurationLimitExceeded => "Too many redirects",
        _ => "Network error",
    };

    internal static string DescribeStatus(HttpResponseMessage response)
    {
        var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? ((HttpStatusCode)response.StatusCode).ToString() : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}";
    }
}
