using System.Globalization;
using Platform;

namespace CrashSafety.Writer;

/// <summary>
/// "preferences.json" through the engine's preferences. Each change is written on its own, so the
/// generation lives in one entry ("Record": the number, a colon and a padding of its length); the
/// sound switches sit beside it unchanged.
/// </summary>
internal sealed class PreferencesStore(Engine engine) : IStore
{
    public int Load()
    {
        var p = engine.Preferences;
        if (!p.HasKey("Record")) return 0;
        var text = p.GetString("Record");
        int colon = text.IndexOf(':');
        if (colon < 0 || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int g) || text != Text(g))
            throw new InvalidDataException($"the preference 'Record' holds '{text}'");
        if (p.GetInt("SFX", -1) != 1 || p.GetInt("BGM", -1) != 0)
            throw new InvalidDataException("the sound switches were lost");
        return g;
    }

    public void Save(int generation)
    {
        var p = engine.Preferences;
        p.SetInt("SFX", 1);
        p.SetInt("BGM", 0);
        p.SetString("Record", Text(generation));
    }

    private static string Text(int g) => g.ToString(CultureInfo.InvariantCulture) + ":" + new string('ü', g % 300);
}
