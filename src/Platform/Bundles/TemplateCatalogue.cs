namespace Platform.Bundles;

/// <summary>
/// The templates that bundles may name. A bundle never carries code: a template asset is only a
/// name, and opening it gives the program's own template registered here under that name.
/// </summary>
public sealed class TemplateCatalogue
{
    private readonly Dictionary<string, Prefab> _templates = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a template under its own name.</summary>
    public void Register(Prefab template) => _templates[template.Name] = template;

    /// <summary>The template of that name, or null.</summary>
    public Prefab? Find(string name) => _templates.GetValueOrDefault(name);
}
