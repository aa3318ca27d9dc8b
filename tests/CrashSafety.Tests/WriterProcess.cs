using System.Diagnostics;
using System.Globalization;

namespace CrashSafety.Tests;

/// <summary>
/// One run of the writer child: started on a store and a data folder, it loads the file and
/// reports what it found, then saves until it is killed.
/// </summary>
internal sealed class WriterProcess : IDisposable
{
    private readonly Process _process;

    private WriterProcess(string store, string dataDir, bool loadOnly)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CrashSafety.Writer.dll"));
        psi.ArgumentList.Add(store);
        psi.ArgumentList.Add(dataDir);
        if (loadOnly) psi.ArgumentList.Add("--load-only");
        _process = Process.Start(psi) ?? throw new InvalidOperationException("The writer did not start.");
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (Errors) Errors.Add(e.Data); };
        _process.BeginErrorReadLine();
    }

    /// <summary>What the child wrote to its error stream.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Starts the child and waits for its load report.</summary>
    public static (WriterProcess Process, LoadReport Report) Start(string store, string dataDir, bool loadOnly = false)
    {
        var p = new WriterProcess(store, dataDir, loadOnly);
        var lines = new List<string>();
        // The report is the "loaded" line and the error lines after it, or one "bad" line.
        string? line = p._process.StandardOutput.ReadLine();
        if (line is null) return (p, new LoadReport(null, -1, [], p.Describe("ended before reporting its load")));
        if (line.StartsWith("bad ", StringComparison.Ordinal)) return (p, new LoadReport(null, -1, [], line[4..]));
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0] != "loaded") return (p, new LoadReport(null, -1, [], $"unexpected first line '{line}'"));
        int generation = int.Parse(parts[1], CultureInfo.InvariantCulture);
        int errors = int.Parse(parts[2], CultureInfo.InvariantCulture);
        var errorLines = new List<string>();
        for (int i = 0; i < errors; i++) errorLines.Add(p._process.StandardOutput.ReadLine() ?? "");
        return (p, new LoadReport(generation, errors, errorLines, null));
    }

    /// <summary>Waits for the child's first "saved" line, so that it is saving in a warm loop; returns that generation, or null when it ended.</summary>
    public int? WaitForFirstSave()
    {
        while (_process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) return int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>Kills the child (SIGKILL) and returns the last generation it reported as saved since the last read, or null.</summary>
    public int? KillAndCollect()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { /* already gone */ }
        _process.WaitForExit();
        int? last = null;
        while (_process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
        return last;
    }

    /// <summary>Waits for a load-only child to end.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("The writer did not end.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private string Describe(string what)
    {
        _process.WaitForExit(10_000);
        lock (Errors) return $"the writer {what}: {string.Join(" | ", Errors)}";
    }

    public void Dispose() => _process.Dispose();
}

/// <summary>
/// What a child found at start-up: the generation loaded and the error lines the load logged, or
/// why it could not load (<see cref="Failure"/>).
/// </summary>
internal sealed record LoadReport(int? Generation, int ErrorCount, IReadOnlyList<string> ErrorLines, string? Failure);
