namespace Platform;

/// <summary>How a material is drawn.</summary>
public enum MaterialKind
{
    /// <summary>Ambient plus the directional light, times the "_Color" (and vertex colours).</summary>
    Lit,
    /// <summary>The "_Color" as it is, no lighting.</summary>
    Unlit,
    /// <summary>A sky: a vertical gradient from "_BottomColor" to "_TopColor", tinted by "_Tint".</summary>
    Sky,
}

/// <summary>
/// A material: a kind, named colour properties ("_Color", "_Tint", …) and a gloss amount.
/// Materials are shared: a change shows on everything that uses it.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour property.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The tint property of sky materials.</summary>
    public const string TintProperty = "_Tint";
    /// <summary>The colour at the top of a sky.</summary>
    public const string TopColorProperty = "_TopColor";
    /// <summary>The colour at the bottom of a sky.</summary>
    public const string BottomColorProperty = "_BottomColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>A material of a kind, with its main colour.</summary>
    public Material(string name, Color? color = null, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Kind = kind;
        _colors[ColorProperty] = color ?? Color.White;
    }

    /// <summary>A copy with the same kind, colours and gloss.</summary>
    public Material(Material source) : this(source.Name, null, source.Kind)
    {
        foreach (var (k, v) in source._colors) _colors[k] = v;
        Glossiness = source.Glossiness;
        Emission = source.Emission;
    }

    /// <summary>A sky material: a gradient from <paramref name="bottom"/> to <paramref name="top"/>, tinted white.</summary>
    public static Material CreateSky(string name, Color top, Color bottom)
    {
        var m = new Material(name, Color.White, MaterialKind.Sky);
        m.SetColor(TopColorProperty, top);
        m.SetColor(BottomColorProperty, bottom);
        m.SetColor(TintProperty, Color.White);
        return m;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>How it is drawn.</summary>
    public MaterialKind Kind { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Strength of the specular highlight, 0 (matte) to 1 (glossy jelly).</summary>
    public float Glossiness { get; set; }

    /// <summary>How much the material shows its own colour whatever the light, 0 (all lit) to 1 (as unlit): for things that must stay bright, such as coins.</summary>
    public float Emission { get; set; }

    /// <summary>True when the material has a colour property of this name.</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name);

    /// <summary>Sets (or adds) a colour property.</summary>
    public void SetColor(string name, Color color) => _colors[name] = color;

    /// <summary>A colour property; transparent black when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    /// <inheritdoc />
    public override string ToString() => Name;
}
