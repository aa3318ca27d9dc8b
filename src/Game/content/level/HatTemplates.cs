using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The six hats the player can wear, pooled as "Hat_1" … "Hat_6" (hat index 0 is "Hat_1"). Each
/// sits on the blob's top attach point, its brim at the attach point.
/// </summary>
public static class HatTemplates
{
    /// <summary>The pool name of hat <paramref name="index"/> (0-based).</summary>
    public static string NameOf(int index) => "Hat_" + (index + 1);

    /// <summary>The six hats, in hat order.</summary>
    public static readonly Prefab[] All =
    [
        new(NameOf(0), root => // a black top hat with a pink band
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f), Color.FromHex("#2D2A4A"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.95f, 1f, 0.95f), Color.FromHex("#2D2A4A"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.98f, 0.18f, 0.98f), Color.FromHex("#FF5A8A"));
        }),
        new(NameOf(1), root => // a striped party cone with a pompom
        {
            Part(root, LevelMeshes.Cone, Vector3.Zero, new Vector3(0.9f, 1.5f, 0.9f), Color.FromHex("#5AC8FA"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.64f, 0.12f, 0.64f), Color.FromHex("#FFD23F"));
            Part(root, LevelMeshes.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex("#FF4FD8"));
        }),
        new(NameOf(2), root => // a golden crown with five points and a gem
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f), Color.FromHex("#FFC93C"), 0.9f);
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                Part(root, LevelMeshes.Cone, new Vector3(MathF.Cos(a) * 0.45f, 0.38f, MathF.Sin(a) * 0.45f), new Vector3(0.3f, 0.45f, 0.3f), Color.FromHex("#FFC93C"), 0.9f);
            }
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.22f, -0.56f), new Vector3(0.22f, 0.22f, 0.12f), Color.FromHex("#E63946"), 0.9f);
        }),
        new(NameOf(3), root => // a knitted beanie with a big pompom
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.05f, 0), new Vector3(1.25f, 0.95f, 1.25f), Color.FromHex("#3DE0A0"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.3f, 0.22f, 1.3f), Color.FromHex("#F6F1FF"));
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.62f, 0), new Vector3(0.45f, 0.45f, 0.45f), Color.FromHex("#F6F1FF"));
        }),
        new(NameOf(4), root => // a baseball cap with its peak towards the front (−z)
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.02f, 0), new Vector3(1.15f, 0.8f, 1.15f), Color.FromHex("#FF6B3D"));
            Part(root, LevelMeshes.Box, new Vector3(0, 0.02f, -0.7f), new Vector3(0.9f, 0.06f, 0.6f), Color.FromHex("#FF6B3D"));
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.15f, 0.1f, 0.15f), Color.FromHex("#2D2A4A"));
        }),
        new(NameOf(5), root => // a horned helmet
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.85f, 1.2f), Color.FromHex("#A8B2C8"), 0.7f);
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.24f, 0.16f, 1.24f), Color.FromHex("#B07D56"));
            foreach (var side in new[] { 1f, -1f })
            {
                var horn = Part(root, LevelMeshes.Cone, new Vector3(side * 0.55f, 0.2f, 0), new Vector3(0.3f, 0.8f, 0.3f), Color.FromHex("#FFF6E0"));
                horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.8f);
            }
        }),
    ];

    private static SceneObject Part(SceneObject root, Mesh mesh, Vector3 position, Vector3 scale, Color color, float gloss = 0.35f)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(color, gloss);
        return o;
    }
}
