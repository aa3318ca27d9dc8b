using System.Globalization;
using CrashSafety.Writer;
using Platform;

// A child process for the crash tests: loads one stored file as the game does at start-up, prints
// "loaded <generation> <error lines>" (or "bad <reason>"), then, unless told to only load, saves
// generation after generation, printing "saved <generation>" once each file is written, until it
// is killed.
//
//     CrashSafety.Writer <progress|preferences|pending|schedule|profile> <data folder> [--load-only]

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: CrashSafety.Writer <progress|preferences|pending|schedule|profile> <data folder> [--load-only]");
    return 2;
}

var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
using var host = new HeadlessHost(args[1], wallClock: new FixedWallClock(new DateTime(2027, 3, 1, 9, 0, 0, DateTimeKind.Utc)));
IStore store = args[0] switch
{
    "progress" => new ProgressStore(),
    "preferences" => new PreferencesStore(host.Engine),
    "pending" => new PendingNotificationsStore(host.Engine),
    "schedule" => new NotificationScheduleStore(host.Engine),
    "profile" => new ProfileStore(host),
    _ => null!,
};
if (store is null)
{
    Console.Error.WriteLine($"unknown store '{args[0]}'");
    return 2;
}

int generation;
try
{
    generation = store.Load();
}
catch (InvalidDataException e)
{
    output.WriteLine("bad " + e.Message);
    return 1;
}
int errors = host.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error);
output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {generation} {errors}"));
foreach (var line in host.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error)) output.WriteLine("error " + line.Text.ReplaceLineEndings(" "));
if (args.Length > 2 && args[2] == "--load-only") return 0;

while (true)
{
    generation++;
    store.Save(generation);
    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {generation}"));
}
