using Xunit.Abstractions;

namespace CrashSafety.Tests;

/// <summary>
/// Each stored file is saved over and over by a child process that is killed (SIGKILL) at a random
/// moment, then loaded again by a fresh child as the game does at start-up. Every load must find a
/// whole record: the last one the killed child reported as written, or the one it was writing —
/// never a damaged file, a file kept aside or a fresh start.
/// </summary>
[Trait("Category", "soak")]
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    // Independent chains of kills, each in its own data folder, run side by side.
    private const int Chains = 4;
    private const int KillsPerChain = 50;

    // Longest wait after the child's load before the kill; most saves take well under a millisecond.
    private const double MaxKillDelayMs = 12;

    public static TheoryData<string, string[]> Stores => new()
    {
        { "progress", ["playerInfo.dat"] },
        { "preferences", ["preferences.json"] },
        { "pending", ["notifications.bin"] },
        { "schedule", ["local-notifications.json"] },
        { "profile", ["newsavedata0.bin", "version_code.bin"] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_killed_save_leaves_the_old_record_or_the_new_one(string store, string[] files)
    {
        var results = new ChainResult[Chains];
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains },
                     chain => results[chain] = RunChain(store, files, seed: 1000 * chain + store.Length));

        int kills = results.Sum(r => r.Kills), midWrite = results.Sum(r => r.TempLeft), afterSaves = results.Sum(r => r.KilledAfterSaves);
        output.WriteLine($"{store}: {kills} kills, {afterSaves} after more than one save, {midWrite} left a temporary file (killed inside a write), " +
                         $"{results.Sum(r => r.NewerThanReported)} loads found the record being written when killed");
        var failures = results.SelectMany(r => r.Failures).ToList();
        Assert.True(failures.Count == 0, $"{store}: " + string.Join("\n", failures.Take(10)));
        Assert.Equal(Chains * KillsPerChain, kills);
        // Some kills must land inside a write, or the test proves nothing.
        Assert.True(midWrite >= kills / 10, $"{store}: only {midWrite} of {kills} kills landed inside a write");
    }

    private sealed record ChainResult(int Kills, int KilledAfterSaves, int TempLeft, int NewerThanReported, List<string> Failures);

    private static ChainResult RunChain(string store, string[] files, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tindral-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        var failures = new List<string>();
        int kills = 0, afterSaves = 0, tempLeft = 0, newer = 0;
        // The generations the file may hold: the last reported save, or the one after it.
        int lastReported = 0;
        try
        {
            for (int k = 0; k <= KillsPerChain && failures.Count == 0; k++)
            {
                bool final = k == KillsPerChain;
                var (child, report) = WriterProcess.Start(store, dir, loadOnly: final);
                using (child)
                {
                    string where = $"seed {seed}, run {k}";
                    if (Check(report, lastReported, where) is { } problem) failures.Add(problem);
                    if (report.Generation == lastReported + 1) newer++;
                    var damaged = Directory.EnumerateFileSystemEntries(dir, "*.damaged-*").Select(Path.GetFileName).ToList();
                    if (damaged.Count > 0) failures.Add($"{where}: files were kept aside as damaged: {string.Join(", ", damaged)}");
                    if (final)
                    {
                        if (child.WaitForExit() != 0) failures.Add($"{where}: the last load ended with an error");
                        break;
                    }
                    if (report.Generation is null) break;

                    // The first save of a run is slow (the code is not compiled yet): the kill
                    // moment is counted from the end of it.
                    int? first = child.WaitForFirstSave();
                    if (first is null)
                    {
                        failures.Add($"{where}: the writer ended without saving: {string.Join(" | ", child.Errors)}");
                        break;
                    }
                    Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * MaxKillDelayMs));
                    int? saved = child.KillAndCollect() ?? first;
                    kills++;
                    if (saved > first) afterSaves++;
                    if (files.Any(f => File.Exists(Path.Combine(dir, f + ".tmp")))) tempLeft++;
                    lastReported = saved ?? report.Generation.Value;
                }
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new ChainResult(kills, afterSaves, tempLeft, newer, failures);
    }

    private static string? Check(LoadReport report, int lastReported, string where)
    {
        if (report.Failure is not null) return $"{where}: {report.Failure}";
        if (report.ErrorCount != 0) return $"{where}: the load logged errors: {string.Join(" | ", report.ErrorLines)}";
        if (report.Generation != lastReported && report.Generation != lastReported + 1)
            return $"{where}: loaded generation {report.Generation}, but the last save reported was {lastReported}";
        return null;
    }
}
