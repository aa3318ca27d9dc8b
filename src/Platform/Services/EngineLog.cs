namespace Platform;

/// <summary>Level of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal information.</summary>
    Info,
    /// <summary>Something went wrong.</summary>
    Error,
}

/// <summary>One line of the log as it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: plain text lines at two levels. Lines go to the console (errors to standard
/// error), to a log file when one is open, to <see cref="Lines"/> (the most recent ones, for tests and
/// tools) and to <see cref="Written"/>. A log file that cannot be written is given up with one line on
/// the console, and a console stream that refuses a line (stdout on a full disk or closed) is no
/// longer echoed to; logging never throws.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

    /// <summary>Most lines kept in <see cref="Lines"/>.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>The file lines are appended to, if any.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? Written;

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an exception as an error line: its type and message, then its stack.</summary>
    public void Exception(Exception e) => Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>True when some line has exactly this text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate) return _lines.Any(l => l.Text == text && (level is null || l.Level == level));
    }

    /// <summary>Forgets the kept lines (the file keeps them).</summary>
    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    /// <summary>
    /// Appends lines to a file from now on, creating its folder; at <see cref="LineFile.RollBytes"/>
    /// the file is kept as "name.1" (one old copy) and a new one started. Only a regular file is appended to:
    /// a pipe, a device or a link to one in its place is kept aside (see <see cref="SafeFile.KeepAside"/>)
    /// and a new log started, with an error line saying so. Returns false (and says why on the
    /// console) when no file can be written.
    /// </summary>
    public bool OpenFile(string path)
    {
        string? notice = null;
        lock (_gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file?.Dispose();
                _file = null;
                Open(path, out var aside);
                if (aside is not null) notice = $"Log file {aside}; a new log is started.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _file = null;
                FilePath = null;
                if (ToConsole) Echo(LogLevel.Error, $"Log file '{path}' cannot be written ({e.Message}); logging to the console only.");
                return false;
            }
        }
        if (notice is not null) Error(notice);
        return true;
    }

    // Bytes in the open log file, to roll it over at LineFile.RollBytes.
    private long _fileBytes;

    // Opens the log file for appending (under the lock): a file that has reached 1 MiB is kept as
    // "name.1" and a new one started, and a last line cut short (a full disk) is ended first.
    private void Open(string path, out string? aside)
    {
        LineFile.RollOver(path);
        bool cut = LineFile.EndsMidLine(path);
        var stream = SafeFile.OpenAppend(path, out aside);
        stream.Seek(0, SeekOrigin.End);
        _file = new StreamWriter(stream) { AutoFlush = true };
        if (cut && aside is null) _file.WriteLine();
        _fileBytes = stream.Length;
        FilePath = path;
    }

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            _lines.Add(line);
            if (_lines.Count > Capacity) _lines.RemoveRange(0, _lines.Count - Capacity);
            if (_file is not null)
            {
                try
                {
                    string written = level == LogLevel.Error ? "ERROR " + text : text;
                    _file.WriteLine(written);
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(written) + 1;
                    if (_fileBytes >= LineFile.RollBytes && FilePath is { } full)
                    {
                        _file.Dispose();
                        _file = null;
                        Open(full, out _);
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    _file = null;
                    if (ToConsole) Echo(LogLevel.Error, $"Log file '{FilePath}' stopped accepting lines ({e.Message}); logging to the console only.");
                    FilePath = null;
                }
            }
        }
        if (ToConsole) Echo(level, text);
        Written?.Invoke(line);
    }

    // Set once a console stream has refused a line (a full disk, a closed descriptor): the game
    // goes on without echoing there rather than failing every hook that logs.
    private bool _outBroken, _errorBroken;

    private void Echo(LogLevel level, string text)
    {
        bool error = level == LogLevel.Error;
        if (error ? _errorBroken : _outBroken) return;
        try
        {
            (error ? Console.Error : Console.Out).WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            if (error) _errorBroken = true; else _outBroken = true;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>The current runtime's log.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Engine.Current.Log.Info(text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Engine.Current.Log.Error(text);

    /// <summary>Writes an exception as an error line.</summary>
    public static void Exception(Exception e) => Engine.Current.Log.Exception(e);
}
