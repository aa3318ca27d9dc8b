using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The scenery sets, in the order <see cref="LevelCurve.Sceneries"/> shows them: each a decor
/// beside the track, a sky material (with "_Tint", which a fever tints), a colour for the main
/// light and a look for the track's chunks (floors, walls and rims in the set's own tones). Meadow,
/// candy, ice at dusk, desert canyon, autumn wood, volcano at night and outer space look different at a glance.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>How far down the track the decor reaches.</summary>
    public const float Reach = 720f;

    /// <summary>One set: its decor, sky, light colour and the look of its chunks.</summary>
    public sealed record Set(SceneObject Decor, Material Sky, Color Light, ChunkLook Look);

    /// <summary>
    /// The look a set gives the track: floors blended <see cref="FloorMix"/> of the way towards
    /// <see cref="Floor"/>, the side walls in <see cref="Wall"/>, the floors' rims in <see cref="Rim"/>.
    /// </summary>
    public sealed record ChunkLook(Color Floor, float FloorMix, Color Wall, Color Rim)
    {
        private readonly Dictionary<Material, Material> _painted = new();

        /// <summary>
        /// Gives a built chunk the look: its floors, walls and rims take the set's tones, glossiness
        /// kept; everything else (pads, coins, obstacles) keeps its colours, so it reads the same in every set.
        /// </summary>
        public void Paint(SceneObject chunk)
        {
            foreach (var r in chunk.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.SharedMaterial is not { Kind: MaterialKind.Lit } m) continue;
                if (!_painted.TryGetValue(m, out var painted))
                {
                    Color? to = m.Color == LevelPalette.Border ? Wall
                              : m.Color == LevelPalette.Rim ? Rim
                              : r.SceneObject.Name == "Floor" && FloorMix > 0f ? Color.Lerp(m.Color, Floor, FloorMix) : null;
                    painted = to is { } c && c != m.Color ? LevelPalette.Lit(c, m.Glossiness) : m;
                    _painted[m] = painted;
                }
                if (!ReferenceEquals(painted, m)) r.SharedMaterial = painted;
            }
        }
    }

    /// <summary>
    /// Builds the sets in their order, each decor inactive until the race manager chooses one; each
    /// set is built when it is asked for (a load in steps builds one a frame).
    /// </summary>
    public static IEnumerable<Set> BuildEach()
    {
        yield return new(Decor("Decor_Meadow", Color.FromHex("#9BE27A"), Meadow), Platform.Material.CreateSky("Sky_Meadow", Color.FromHex("#6EC6FF"), Color.FromHex("#FFE6F2")),
            Color.FromHex("#FFF6E8"), new(Color.White, 0f, LevelPalette.Border, LevelPalette.Rim));
        yield return new(Decor("Decor_Candy", Color.FromHex("#FFC4E1"), Candy), Platform.Material.CreateSky("Sky_Candy", Color.FromHex("#B18CFF"), Color.FromHex("#FFD9B8")),
            Color.FromHex("#FFE2F0"), new(Color.FromHex("#FFE4F2"), 0.45f, Color.FromHex("#A78BFA"), Color.FromHex("#6D4FC4")));
        yield return new(Decor("Decor_Ice", Color.FromHex("#CFE8FF"), Ice), Platform.Material.CreateSky("Sky_Ice", Color.FromHex("#1F2A6B"), Color.FromHex("#63D2D9")),
            Color.FromHex("#BFD8FF"), new(Color.FromHex("#EAF6FF"), 0.55f, Color.FromHex("#7FB3FF"), Color.FromHex("#4A6FB5")));
        yield return new(Decor("Decor_Desert", Color.FromHex("#F2C48D"), Desert), Platform.Material.CreateSky("Sky_Desert", Color.FromHex("#FF9F5A"), Color.FromHex("#FFE8B0")),
            Color.FromHex("#FFE1B8"), new(Color.FromHex("#FBE3C0"), 0.6f, Color.FromHex("#E07A4B"), Color.FromHex("#9C5A3C")));
        yield return new(Decor("Decor_Autumn", Color.FromHex("#C98B4E"), Autumn), Platform.Material.CreateSky("Sky_Autumn", Color.FromHex("#E86A5C"), Color.FromHex("#FFD08A")),
            Color.FromHex("#FFD6A8"), new(Color.FromHex("#F6E7C4"), 0.55f, Color.FromHex("#4E8A57"), Color.FromHex("#2F5A39")));
        yield return new(Decor("Decor_Volcano", Color.FromHex("#3A2A3F"), Volcano), Platform.Material.CreateSky("Sky_Volcano", Color.FromHex("#1A0F24"), Color.FromHex("#C2413A")),
            Color.FromHex("#FFB08A"), new(Color.FromHex("#B9A7B8"), 0.55f, Color.FromHex("#FF5A36"), Color.FromHex("#40243A")));
        yield return new(Decor("Decor_Space", Color.FromHex("#241E4A"), Space), Platform.Material.CreateSky("Sky_Space", Color.FromHex("#05061A"), Color.FromHex("#3B2A7A")),
            Color.FromHex("#D8D2FF"), new(Color.FromHex("#C9D4FF"), 0.5f, Color.FromHex("#38E1D6"), Color.FromHex("#2B2A6B")));
    }

    // Desert canyon: cacti with arms, flat-topped mesas in bands of red and sand, a pale sun haze.
    private static void Desert(TrackKit kit, SubtractiveRandom rng)
    {
        Color cactus = Color.FromHex("#4FA36A");
        foreach (var p in Spots(rng, 9f, 2f, 28f))
        {
            float h = 5f + (float)rng.NextDouble() * 6f;
            Mesh(kit, "Cactus", LevelMeshes.Cylinder, p + new Vector3(0, h / 2f, 0), new Vector3(1.3f, h, 1.3f), cactus);
            Mesh(kit, "Cactus Top", LevelMeshes.Sphere, p + new Vector3(0, h, 0), new Vector3(1.3f, 1.3f, 1.3f), cactus);
            float side = rng.Next(2) == 0 ? 1f : -1f, ah = h * 0.55f;
            Mesh(kit, "Cactus Arm", LevelMeshes.Cylinder, p + new Vector3(side * 1.1f, ah, 0), new Vector3(1.6f, 0.8f, 0.8f), cactus)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            Mesh(kit, "Cactus Arm", LevelMeshes.Cylinder, p + new Vector3(side * 1.8f, ah + 1f, 0), new Vector3(0.8f, 2f, 0.8f), cactus);
        }
        Color[] bands = [Color.FromHex("#D9764A"), Color.FromHex("#E8A16B"), Color.FromHex("#C25E3E")];
        foreach (var p in Spots(rng, 20f, 22f, 70f))
        {
            float w = 14f + (float)rng.NextDouble() * 16f, h = 12f + (float)rng.NextDouble() * 18f;
            for (int i = 0; i < 3; i++)
                Mesh(kit, "Mesa", LevelMeshes.Cylinder, p + new Vector3(0, h * (i + 0.5f) / 3f, 0), new Vector3(w * (1f - i * 0.08f), h / 3f, w * (1f - i * 0.08f)), bands[i]);
        }
        foreach (var p in Spots(rng, 16f, 3f, 20f))
            Mesh(kit, "Rock", LevelMeshes.Dome, p, new Vector3(3f, 2f, 2.6f), Color.FromHex("#B8875E"));
    }

    // Autumn wood: round trees in red, orange and gold, pines, and piles of leaves.
    private static void Autumn(TrackKit kit, SubtractiveRandom rng)
    {
        Color[] leaves = [Color.FromHex("#E4572E"), Color.FromHex("#F3A712"), Color.FromHex("#FFC857"), Color.FromHex("#C0392B")];
        foreach (var p in Spots(rng, 7f, 2f, 30f))
        {
            float h = 7f + (float)rng.NextDouble() * 9f;
            Mesh(kit, "Trunk", LevelMeshes.Tube, p + new Vector3(0, h / 2f, 0), new Vector3(1.1f, h, 1.1f), Color.FromHex("#6B4226"));
            if (rng.Next(3) == 0)
                Mesh(kit, "Pine", LevelMeshes.Cone, p + new Vector3(0, h * 0.5f, 0), new Vector3(6f, h * 1.1f, 6f), Color.FromHex("#2F6B4F"));
            else
            {
                float r = 3.5f + (float)rng.NextDouble() * 3f;
                Mesh(kit, "Crown", LevelMeshes.Sphere, p + new Vector3(0, h + r * 0.5f, 0), new Vector3(r * 2f, r * 1.8f, r * 2f), leaves[rng.Next(leaves.Length)]);
            }
        }
        foreach (var p in Spots(rng, 18f, 20f, 70f))
        {
            float r = 12f + (float)rng.NextDouble() * 14f;
            Mesh(kit, "Hill", LevelMeshes.Dome, p, new Vector3(r * 2f, r, r * 2f), Color.FromHex("#B5733C"));
        }
        foreach (var p in Spots(rng, 11f, 1f, 16f))
            Mesh(kit, "Leaf Pile", LevelMeshes.Dome, p, new Vector3(3.4f, 1.4f, 3f), leaves[rng.Next(leaves.Length)]);
    }

    // A volcano at night: dark cones with glowing tops, rivers of lava, embers in the air.
    private static void Volcano(TrackKit kit, SubtractiveRandom rng)
    {
        Color rock = Color.FromHex("#4A3548"), lava = Color.FromHex("#FF6A2B");
        foreach (var p in Spots(rng, 8f, 2f, 30f))
        {
            float h = 5f + (float)rng.NextDouble() * 12f, r = 2f + (float)rng.NextDouble() * 3f;
            Mesh(kit, "Basalt", LevelMeshes.Spire, p, new Vector3(r, h, r), rock, gloss: 0.4f);
        }
        foreach (var p in Spots(rng, 26f, 26f, 70f))
        {
            float r = 16f + (float)rng.NextDouble() * 14f, h = 26f + (float)rng.NextDouble() * 24f;
            Mesh(kit, "Volcano", LevelMeshes.Cone, p, new Vector3(r * 2f, h, r * 2f), Color.FromHex("#3A2436"));
            Mesh(kit, "Crater Glow", LevelMeshes.Sphere, p + new Vector3(0, h * 0.93f, 0), new Vector3(r * 0.35f, r * 0.2f, r * 0.35f), lava, MaterialKind.Unlit);
        }
        foreach (var side in new[] { 1f, -1f })
            Mesh(kit, "Lava River", LevelMeshes.Box, new Vector3(side * 24f, -15.4f, -Reach / 2f + 40f), new Vector3(6f, 0.2f, Reach + 120f), lava, MaterialKind.Unlit);
        foreach (var p in Spots(rng, 12f, 0f, 40f, y: 6f))
            Mesh(kit, "Ember", LevelMeshes.Sphere, p + new Vector3(0, (float)rng.NextDouble() * 14f, 0), new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#FFB347"), MaterialKind.Unlit);
    }

    // Outer space: floating asteroids, ringed planets far off and a field of stars.
    private static void Space(TrackKit kit, SubtractiveRandom rng)
    {
        Color[] rocks = [Color.FromHex("#6C6A8F"), Color.FromHex("#8A86B5"), Color.FromHex("#55537A")];
        foreach (var p in Spots(rng, 9f, 3f, 34f, y: -6f))
        {
            float r = 1.5f + (float)rng.NextDouble() * 3f;
            var a = Mesh(kit, "Asteroid", LevelMeshes.Sphere, p + new Vector3(0, (float)rng.NextDouble() * 14f, 0), new Vector3(r * 1.3f, r, r * 1.1f), rocks[rng.Next(rocks.Length)]);
            a.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 3f, (float)rng.NextDouble() * 3f, 0f);
        }
        Color[] planets = [Color.FromHex("#FF7EB9"), Color.FromHex("#38E1D6"), Color.FromHex("#FFC857")];
        foreach (var p in Spots(rng, 90f, 50f, 90f, y: 20f))
        {
            float r = 10f + (float)rng.NextDouble() * 12f;
            var at = p + new Vector3(0, (float)rng.NextDouble() * 20f, -40f);
            Mesh(kit, "Planet", LevelMeshes.Sphere, at, new Vector3(r * 2f, r * 2f, r * 2f), planets[rng.Next(planets.Length)]);
            var ring = Mesh(kit, "Planet Ring", LevelMeshes.Cylinder, at, new Vector3(r * 3.4f, 0.3f, r * 3.4f), Color.FromHex("#D8D2FF"), MaterialKind.Unlit);
            ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        }
        foreach (var p in Spots(rng, 5f, 0f, 100f, y: 30f))
            Mesh(kit, "Star", LevelMeshes.Sphere, p + new Vector3(0, (float)rng.NextDouble() * 40f, -60f), new Vector3(0.7f, 0.7f, 0.7f), Color.FromHex("#FFFFFF"), MaterialKind.Unlit);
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
