using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// Key–value preferences (integers, floats, strings), kept in one JSON file in the data folder and
/// written safely after each change. A missing file means defaults; a damaged one is renamed aside,
/// reported in the log, and defaults are used. Failing writes are logged and never thrown.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name of the preferences in the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly string? _path;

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

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, value);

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

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        if (_path is null) return;
        var root = new JsonObject();
        foreach (var (k, v) in _values)
        {
            root[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }
        try
        {
            SafeFile.WriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to '{_path}': {e.Message}");
        }
    }

    private void Load()
    {
        if (_path is null) return;
        var text = SafeFile.TryReadAllText(_path, _log, "Preferences", "using defaults");
        if (text is null) return;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("the file does not hold an object");
            var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"the entry '{k}' is malformed");
                var (type, value) = entry.First();
                parsed[k] = type switch
                {
                    "int" => value!.GetValue<int>(),
                    "float" => value!.GetValue<float>(),
                    "string" => value!.GetValue<string>(),
                    _ => throw new JsonException($"the entry '{k}' has the unknown type '{type}'"),
                };
            }
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            SafeFile.ReportDamaged(_path, _log, "Preferences file", e.Message, "using defaults");
            _values.Clear();
        }
    }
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
