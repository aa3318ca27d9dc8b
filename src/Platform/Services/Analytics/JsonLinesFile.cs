using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Platform;

/// <summary>
/// An append-only file of events, one JSON object per line:
/// <c>{"time":"2026-06-01T08:00:00.000Z","event":"level_start","fields":{"level_name":"level_1"}}</c>.
/// The time is the engine's wall clock in UTC. Field values are written as JSON numbers, strings,
/// booleans and null; dates as ISO 8601 text; enums by name; dictionaries and lists (four levels
/// deep) as objects and arrays; anything else as its text. Each line is appended and the file
/// closed again; only a regular file is appended to (a pipe or device in its place is kept aside);
/// at <see cref="LineFile.RollBytes"/> the file is rolled over to "name.1"; a failing write is
/// logged and reported by the return value, never thrown.
/// </summary>
public sealed class JsonLinesFile
{
    private const int MaximumDepth = 4;
    private readonly IWallClock _clock;
    private readonly EngineLog _log;

    /// <summary>A file at <paramref name="path"/>, stamped by <paramref name="clock"/>, reporting failures to <paramref name="log"/>.</summary>
    public JsonLinesFile(string path, IWallClock clock, EngineLog log)
    {
        FilePath = path;
        _clock = clock;
        _log = log;
    }

    /// <summary>The file the lines go to.</summary>
    public string FilePath { get; }

    /// <summary>Appends one event; false when the file could not be written.</summary>
    public bool Write(string eventName, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        string line = Format(_clock.UtcNow, eventName, fields);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // At 1 MiB the file starts anew, the previous one kept as "name.1"; a last line cut
            // short (a full disk, a crash) is ended before the next one.
            LineFile.RollOver(FilePath);
            bool cut = LineFile.EndsMidLine(FilePath);
            string? aside;
            using (var stream = SafeFile.OpenAppend(FilePath, out aside))
            {
                stream.Seek(0, SeekOrigin.End);
                stream.Write(Encoding.UTF8.GetBytes((cut && aside is null ? "\n" : "") + line + "\n"));
            }
            if (aside is not null) _log.Error($"The events file {aside}; a new file is started.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The event '{eventName}' could not be written to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>The line for one event, without its line break.</summary>
    public static string Format(DateTime utcTime, string eventName, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.SpecifyKind(utcTime, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("fields");
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key ?? "");
                WriteValue(w, value, 0);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case decimal m: w.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case DateTime dt: w.WriteStringValue(dt.ToString("o", CultureInfo.InvariantCulture)); break;
            case DateTimeOffset dto: w.WriteStringValue(dto.ToString("o", CultureInfo.InvariantCulture)); break;
            case IDictionary dict when depth < MaximumDepth:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list when depth < MaximumDepth:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }
}
