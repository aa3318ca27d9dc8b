using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The rival of a milestone race wears a big golden crown on its blob's hat point and its name in
/// gold above it, so it is told from the pack at a glance.
/// </summary>
public static class RivalCrown
{
    /// <summary>The crown's gold and the name's colour.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>Puts the crown and the name label on <paramref name="rival"/>'s blob.</summary>
    public static SceneObject? Put(BasePlayerEntity rival, string name)
    {
        var attach = rival.softBody?.GetAttachPoint(2);
        if (attach is null) return null;
        var crown = new SceneObject("Rival Crown");
        crown.Transform.SetParent(attach, worldPositionStays: false);
        crown.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        Part(crown, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f), Gold);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Part(crown, LevelMeshes.Cone, new Vector3(MathF.Cos(a) * 0.45f, 0.42f, MathF.Sin(a) * 0.45f), new Vector3(0.32f, 0.55f, 0.32f), Gold);
            Part(crown, LevelMeshes.Sphere, new Vector3(MathF.Cos(a) * 0.45f, 0.72f, MathF.Sin(a) * 0.45f), new Vector3(0.14f, 0.14f, 0.14f), LevelPalette.Glint);
        }
        Part(crown, LevelMeshes.Sphere, new Vector3(0, 0.22f, -0.56f), new Vector3(0.24f, 0.24f, 0.12f), Color.FromHex("#E63946"));
        var tag = new SceneObject("Rival Name");
        tag.Transform.SetParent(crown.Transform, worldPositionStays: false);
        var label = tag.AddComponent<TextLabel>();
        label.Text = name;
        label.Offset = new Vector3(0, 1.6f, 0);
        label.FontSize = 26f;
        label.Color = Gold;
        label.OutlineColor = LevelPalette.FinishDark;
        // The racers' label layout keeps it on the screen and clear of the places.
        if (SceneObject.FindFirstOfType<RacerLabels>() is { } layout) layout.tag = label;
        return crown;
    }

    private static void Part(SceneObject root, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(color, 0.9f);
    }
}
