using System.Numerics;

namespace Platform;

/// <summary>
/// Copies of template objects: fresh builds of the template's prefab, placed like it. An object
/// inside a prefab's tree (not its root) is copied by building the prefab and keeping the part that
/// stands where the object stands; components are matched by their place in the tree, so a
/// component found in a template's children has its counterpart in the copy's children.
/// </summary>
public sealed class Templates
{
    private readonly Engine _engine;

    internal Templates(Engine engine) => _engine = engine;

    internal SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var prefabRoot = PrefabRootOf(original)
            ?? throw new InvalidOperationException($"The object '{original.Name}' was not built from a prefab and cannot be copied.");
        using (_engine.Use())
        using (_engine.BeginBuild())
        {
            var built = prefabRoot.Prefab!.Build(null, active: false);
            var copy = built;
            if (prefabRoot != original)
            {
                copy = Follow(built, PathFrom(prefabRoot, original))
                    ?? throw new InvalidOperationException($"A fresh build of '{prefabRoot.Name}' has no '{original.Name}' to copy.");
                // Keep the part that stands where the original stands; the rest of the build never woke.
                copy.SetActive(false);
                copy.Transform.SetParent(null, worldPositionStays: false);
                EngineObject.DestroyImmediate(built);
            }
            copy.Name = original.Name + "(Clone)";
            copy.Tag = original.Tag;
            copy.Layer = original.Layer;
            var t = copy.Transform;
            t.LocalScale = original.Transform.LocalScale;
            if (parent is not null) t.SetParent(parent, worldPositionStays: false);
            if (position is { } p)
            {
                t.Position = p;
                t.Rotation = rotation ?? Quaternion.Identity;
            }
            else
            {
                t.LocalPosition = original.Transform.LocalPosition;
                t.LocalRotation = original.Transform.LocalRotation;
            }
            copy.SetActive(original.ActiveSelf);
            return copy;
        }
    }

    /// <summary>The object whose prefab built <paramref name="so"/>: itself, or the nearest ancestor built from one.</summary>
    private static SceneObject? PrefabRootOf(SceneObject so)
    {
        if (so.Prefab is not null) return so;
        for (var t = so.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Prefab is not null) return t.SceneObject;
        return null;
    }

    /// <summary>The way from <paramref name="root"/> down to <paramref name="target"/>: at each level the child's name and its rank among siblings of that name.</summary>
    private static List<(string Name, int Rank)> PathFrom(SceneObject root, SceneObject target)
    {
        var path = new List<(string, int)>();
        for (var t = target.Transform; t != root.Transform && t.Parent is not null; t = t.Parent)
        {
            int rank = 0;
            foreach (var sibling in t.Parent.Children)
            {
                if (sibling == t) break;
                if (sibling.SceneObject.Name == t.SceneObject.Name) rank++;
            }
            path.Add((t.SceneObject.Name, rank));
        }
        path.Reverse();
        return path;
    }

    private static SceneObject? Follow(SceneObject root, List<(string Name, int Rank)> path)
    {
        var t = root.Transform;
        foreach (var (name, rank) in path)
        {
            Transform? next = null;
            int seen = 0;
            foreach (var child in t.Children)
            {
                if (child.SceneObject.Name != name) continue;
                if (seen++ == rank) { next = child; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t.SceneObject;
    }

    /// <summary>
    /// The component of the copy that stands where <paramref name="original"/> stands in the
    /// template: on the copied object itself or on one of its descendants, the same rank among the
    /// components of its type on the object at the same place.
    /// </summary>
    internal Component MatchComponent(Component original, SceneObject templateRoot, SceneObject copy)
    {
        var type = original.GetType();
        var holder = original.SceneObject == templateRoot ? copy : Follow(copy, PathFrom(templateRoot, original.SceneObject));
        if (holder is not null)
        {
            int index = original.SceneObject.Components.Where(c => c.GetType() == type).ToList().IndexOf(original);
            var candidates = holder.Components.Where(c => c.GetType() == type).ToList();
            if (index >= 0 && index < candidates.Count) return candidates[index];
        }
        throw new InvalidOperationException($"The copy of '{templateRoot.Name}' has no {type.Name} to match on '{original.SceneObject.Name}'.");
    }
}
