namespace Vorlen;

/// <summary>The extra scenes a screen needs while it is shown.</summary>
[Serializable]
public class MenuDependenciesProperty
{
    /// <summary>Names of the scenes; empty when none is set.</summary>
    public List<string> nameIDs = new();
}
