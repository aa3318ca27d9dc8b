using System.Numerics;

namespace Platform;

/// <summary>Copies of template objects: fresh builds of the template's prefab, placed like it.</summary>
public sealed class Templates
{
    private readonly Engine _engine;

    internal Templates(Engine engine) => _engine = engine;

    internal SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.Prefab is null)
            throw new InvalidOperationException($"The object '{original.Name}' was not built from a prefab and cannot be copied.");
        using (_engine.Use())
        using (_engine.BeginBuild())
        {
            var copy = original.Prefab.Build(null, active: false);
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

    /// <summary>The component of the copy that stands where <paramref name="original"/> stands on the template's root.</summary>
    internal Component MatchComponent(Component original, SceneObject copy)
    {
        var type = original.GetType();
        int index = original.SceneObject.Components.Where(c => c.GetType() == type).ToList().IndexOf(original);
        var candidates = copy.Components.Where(c => c.GetType() == type).ToList();
        return index >= 0 && index < candidates.Count ? candidates[index]
            : throw new InvalidOperationException($"The copy of '{original.SceneObject.Name}' has no {type.Name} to match.");
    }
}
