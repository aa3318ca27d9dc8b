using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The three scenery sets: each a decor beside the track, a sky material (with "_Tint", which a
/// fever tints) and a colour for the main light. Meadow (sets 0: levels 1–4, 15–19, …), candy
/// (set 1: levels 5–9, …) and ice at dusk (set 2: levels 10–14, 25–29, …) look different at a glance.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>How far down the track the decor reaches.</summary>
    public const float Reach = 720f;

    /// <summary>One set: its decor, sky and light colour.</summary>
    public sealed record Set(SceneObject Decor, Material Sky, Color Light);

    /// <summary>Builds the three sets, each decor inactive until the race manager chooses one.</summary>
    public static Set[] Build()
    {
        return
        [
            new(Decor("Decor_Meadow", Color.FromHex("#9BE27A"), Meadow), Platform.Material.CreateSky("Sky_Meadow", Color.FromHex("#6EC6FF"), Color.FromHex("#FFE6F2")),
                Color.FromHex("#FFF6E8")),
            new(Decor("Decor_Candy", Color.FromHex("#FFC4E1"), Candy), Platform.Material.CreateSky("Sky_Candy", Color.FromHex("#B18CFF"), Color.FromHex("#FFD9B8")),
                Color.FromHex("#FFE2F0")),
            new(Decor("Decor_Ice", Color.FromHex("#CFE8FF"), Ice), Platform.Material.CreateSky("Sky_Ice", Color.FromHex("#1F2A6B"), Color.FromHex("#63D2D9")),
                Color.FromHex("#BFD8FF")),
        ];
    }

    private static SceneObject Decor(string name, Color ground, Action<TrackKit, SubtractiveRandom> fill)
    {
        var root = new SceneObject(name);
        var kit = new TrackKit(root.Transform);
        // The land far below the track, so the track reads as a raised road over it.
        kit.Box("Land", new Vector3(0, -16f, -Reach / 2f + 40f), new Vector3(260f, 1f, Reach + 160f), ground, solid: false, gloss: 0f);
        fill(kit, new SubtractiveRandom(name.Length * 7919));
        root.SetActive(false);
        return root;
    }

    // Positions beside the track: alternate sides, a few units off the walls, down the whole reach.
    private static IEnumerable<Vector3> Spots(SubtractiveRandom rng, float spacing, float near, float far, float y = -16f)
    {
        int i = 0;
        for (float z = 30f; z > -Reach; z -= spacing * (0.6f + (float)rng.NextDouble() * 0.8f), i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * (TrackKit.HalfWidth + TrackKit.WallWidth + near + (float)rng.NextDouble() * (far - near));
            yield return new Vector3(x, y, z);
        }
    }

    // Trunks, hills and crystals stand in the land (its top lies above their feet), and a trunk ends
    // inside its crown: they use the meshes without the faces that would be hidden there.
    private static void Meadow(TrackKit kit, SubtractiveRandom rng)
    {
        Color[] leaves = [Color.FromHex("#5CCB6F"), Color.FromHex("#7ED957"), Color.FromHex("#3FB58A")];
        foreach (var p in Spots(rng, 7f, 2f, 30f))
        {
            float h = 8f + (float)rng.NextDouble() * 10f;
            Mesh(kit, "Trunk", LevelMeshes.Tube, p + new Vector3(0, h / 2f, 0), new Vector3(1.2f, h, 1.2f), Color.FromHex("#B07D56"));
            float r = 4f + (float)rng.NextDouble() * 3f;
            Mesh(kit, "Crown", LevelMeshes.Sphere, p + new Vector3(0, h + r * 0.6f, 0), new Vector3(r * 2f, r * 1.7f, r * 2f), leaves[rng.Next(leaves.Length)]);
        }
        foreach (var p in Spots(rng, 18f, 20f, 70f))
        {
            float r = 14f + (float)rng.NextDouble() * 16f;
            Mesh(kit, "Hill", LevelMeshes.Dome, p, new Vector3(r * 2f, r * 1.1f, r * 2f), Color.FromHex("#8FD16E"));
        }
        foreach (var p in Spots(rng, 22f, 4f, 40f, y: 24f))
        {
            float r = 5f + (float)rng.NextDouble() * 4f;
            Mesh(kit, "Cloud", LevelMeshes.Sphere, p, new Vector3(r * 3f, r, r * 1.6f), Color.White, MaterialKind.Unlit);
        }
    }

    private static void Candy(TrackKit kit, SubtractiveRandom rng)
    {
        Color[] sweets = [Color.FromHex("#FF7EB9"), Color.FromHex("#7AFCFF"), Color.FromHex("#FEFF9C"), Color.FromHex("#C49BFF")];
        foreach (var p in Spots(rng, 8f, 2f, 30f))
        {
            float h = 10f + (float)rng.NextDouble() * 10f;
            Mesh(kit, "Stick", LevelMeshes.Cylinder, p + new Vector3(0, h / 2f, 0), new Vector3(0.7f, h, 0.7f), Color.White);
            float r = 3f + (float)rng.NextDouble() * 2f;
            var candy = Mesh(kit, "Lollipop", LevelMeshes.Cylinder, p + new Vector3(0, h + r, 0), new Vector3(r * 2f, 1f, r * 2f), sweets[rng.Next(sweets.Length)]);
            candy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        foreach (var p in Spots(rng, 14f, 14f, 60f))
        {
            float s = 6f + (float)rng.NextDouble() * 10f;
            var cube = Mesh(kit, "Sugar Cube", LevelMeshes.Box, p + new Vector3(0, s / 2f, 0), new Vector3(s, s, s), sweets[rng.Next(sweets.Length)]);
            cube.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
        }
    }

    private static void Ice(TrackKit kit, SubtractiveRandom rng)
    {
        Color[] ice = [Color.FromHex("#9AD9FF"), Color.FromHex("#C9F1FF"), Color.FromHex("#7FB3FF")];
        foreach (var p in Spots(rng, 7f, 2f, 34f))
        {
            float h = 6f + (float)rng.NextDouble() * 16f;
            float r = 2f + (float)rng.NextDouble() * 3f;
            Mesh(kit, "Crystal", LevelMeshes.Spire, p, new Vector3(r, h, r), ice[rng.Next(ice.Length)], gloss: 0.9f);
        }
        foreach (var p in Spots(rng, 16f, 18f, 70f))
        {
            float r = 10f + (float)rng.NextDouble() * 14f;
            Mesh(kit, "Snow Hill", LevelMeshes.Dome, p, new Vector3(r * 2f, r, r * 2f), Color.FromHex("#F2F8FF"));
        }
        foreach (var p in Spots(rng, 9f, 0f, 90f, y: 40f))
            Mesh(kit, "Star", LevelMeshes.Sphere, p + new Vector3(0, (float)rng.NextDouble() * 30f, -60f), new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex("#FFF6C2"), MaterialKind.Unlit);
    }

    private static SceneObject Mesh(TrackKit kit, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color,
                                    MaterialKind kind = MaterialKind.Lit, float gloss = 0.1f)
    {
        var o = kit.Child(name, position);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = kind == MaterialKind.Unlit ? LevelPalette.Unlit(color) : LevelPalette.Lit(color, gloss);
        return o;
    }
}
