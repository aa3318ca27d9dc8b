namespace Platform;

/// <summary>
/// The 32 layers by name. Layer 0 is "Default"; the content names the others it uses. A runtime
/// holds one table, shared by physics (collision matrix, ray-cast masks) and cameras.
/// </summary>
public sealed class Layers
{
    private readonly string?[] _names = new string?[32];

    internal Layers()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Gives a name to a free layer index, or returns the index that already has it.</summary>
    public int Define(string name)
    {
        int existing = IndexOf(name);
        if (existing >= 0) return existing;
        for (int i = 8; i < 32; i++)
            if (_names[i] is null) { _names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The name of a layer index, or "" when unnamed.</summary>
    public string NameOf(int index) => index is >= 0 and < 32 ? _names[index] ?? "" : "";

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The layer index of a name in the current runtime, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Engine.Current.Layers.IndexOf(name);

    /// <summary>The mask of named layers in the current runtime.</summary>
    public static int GetMask(params string[] names) => Engine.Current.Layers.Mask(names);
}
