using System.Text.Json;

namespace Platform;

/// <summary>
/// Key–value preferences (integers, floats, strings), kept in one JSON file in the data folder and
/// written safely after each change. A missing file means defaults; a file that cannot be read (not
/// a regular file, larger than <see cref="MaximumFileSize"/>, not valid UTF-8 or JSON, a key twice,
/// an entry of an unknown type) is renamed aside, reported in the log, and defaults are used. Floats
/// are finite: a non-finite value is refused when set and dropped when read, with a log line.
/// Failing writes are logged and never thrown.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name of the preferences in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Largest preferences file read; a larger one is damaged.</summary>
    public const int MaximumFileSize = 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly string? _path;

    // A damaged file that could not be moved aside is never overwritten by a save.
    private bool _damagedInPlace;

    /// <summary>Preferences stored at <paramref name="path"/>; null keeps them in memory only.</summary>
    public PreferenceStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    /// <summary>Whether the key has a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The float under the key, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float. A NaN or infinite value is refused with an error line; the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"The preference '{key}' was not set to {value}: only finite numbers are stored.");
            return;
        }
        Set(key, value);
    }

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && Equals(old, value)) return;
        _values[key] = value;
        Save();
    }

    /// <summary>Writes the file now. A failure is logged, never thrown.</summary>
    public void Save()
    {
        if (_path is null) return;
        if (_damagedInPlace)
        {
            _log.Error($"Preferences were not saved to '{_path}': the damaged file there could not be moved aside.");
            return;
        }
        try
        {
            SafeFile.WriteAllBytes(_path, Encode(), MaximumFileSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"Preferences could not be saved to '{_path}': {e.Message}");
        }
    }

    private byte[] Encode()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                w.WriteStartObject(k);
                switch (v)
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteNumber("float", f); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (_path is null) return;
        var read = SafeFile.Load(_path, MaximumFileSize, _log, "Preferences file", "using defaults", Parse);
        if (read.Loaded)
        {
            foreach (var (k, v) in read.Value!) _values[k] = v;
        }
        _damagedInPlace = read.LeftInPlace;
    }

    private Dictionary<string, object> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(RegularFile.DecodeUtf8(bytes, _path!), new JsonDocumentOptions { MaxDepth = 4 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file does not hold an object");
        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            var k = property.Name;
            if (parsed.ContainsKey(k)) throw new InvalidDataException($"the key '{k}' appears twice");
            var entry = property.Value;
            if (entry.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the entry '{k}' is malformed");
            var fields = entry.EnumerateObject().ToList();
            if (fields.Count != 1) throw new InvalidDataException($"the entry '{k}' is malformed");
            var (type, value) = (fields[0].Name, fields[0].Value);
            switch (type)
            {
                case "int":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) throw new InvalidDataException($"the entry '{k}' is not a whole number");
                    parsed[k] = i;
                    break;
                case "float":
                    if (value.ValueKind != JsonValueKind.Number) throw new InvalidDataException($"the entry '{k}' is not a number");
                    if (!value.TryGetSingle(out float f) || !float.IsFinite(f))
                    {
                        // One unusable number is not a damaged file: the entry alone is dropped.
                        _log.Error($"The preference '{k}' in '{_path}' holds {value.GetRawText()}, which is not a finite float; it is dropped.");
                        parsed[k] = DroppedEntry;
                        break;
                    }
                    parsed[k] = f;
                    break;
                case "string":
                    if (value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"the entry '{k}' is not a string");
                    parsed[k] = value.GetString()!;
                    break;
                default:
                    throw new InvalidDataException($"the entry '{k}' has the unknown type '{type}'");
            }
        }
        foreach (var k in parsed.Where(p => ReferenceEquals(p.Value, DroppedEntry)).Select(p => p.Key).ToList()) parsed.Remove(k);
        return parsed;
    }

    // Holds a dropped key's place while parsing, so that a later duplicate of it is still seen.
    private static readonly object DroppedEntry = new();
}

/// <summary>The current runtime's preferences.</summary>
public static class Preferences
{
    private static PreferenceStore P => Engine.Current.Preferences;

    /// <summary>Whether the key has a value.</summary>
    public static bool HasKey(string key) => P.HasKey(key);
    /// <summary>The integer under the key.</summary>
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    /// <summary>The float under the key.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    /// <summary>The string under the key.</summary>
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => P.SetString(key, value);
    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => P.DeleteKey(key);
    /// <summary>Writes the preferences now.</summary>
    public static void Save() => P.Save();
}
