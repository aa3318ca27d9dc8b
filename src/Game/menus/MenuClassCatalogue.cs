using System.Reflection;

namespace Vorlen;

/// <summary>
/// Finds screen classes by qualified name and the scene each declares in its own static
/// <c>scene</c> field. Only non-abstract classes derived from <see cref="Menu"/> in the loaded
/// assemblies are considered, so a name from content can never reach any other type.
/// </summary>
public static class MenuClassCatalogue
{
    /// <summary>Whether a screen class of that qualified name exists, and the scene it declares (null when it declares none).</summary>
    public static bool TryGetScene(string qualifiedName, out string? sceneName)
    {
        sceneName = null;
        var type = Find(qualifiedName);
        if (type is null) return false;
        var field = type.GetField("scene", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
        if (field is not null && field.FieldType == typeof(string)) sceneName = field.GetValue(null) as string;
        return true;
    }

    private static Type? Find(string qualifiedName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type? t;
            try { t = assembly.GetType(qualifiedName, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException) { continue; }
            if (t is not null && !t.IsAbstract && typeof(Menu).IsAssignableFrom(t)) return t;
        }
        return null;
    }
}
