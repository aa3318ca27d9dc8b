using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral.Content.Level;

/// <summary>
/// The building blocks of track chunks, in the chunk's own space: the chunk starts at its origin and
/// runs towards −z; x spans the track from the right of the screen (−x) to the left (+x); floors
/// have their top at y = 0. Every piece is a child of the chunk's root.
/// </summary>
public sealed partial class TrackKit
{
    /// <summary>Half the width of the running surface.</summary>
    public const float HalfWidth = 6f;

    /// <summary>Floors are this thick, so points moving 0.5 units a step never pass through.</summary>
    public const float FloorThickness = 2.5f;

    /// <summary>Height of the side walls above the floor.</summary>
    public const float WallHeight = 1.4f;

    /// <summary>Height of the invisible rail above the side walls, which keeps a blob from climbing them.</summary>
    public const float RailHeight = 3f;

    /// <summary>Width of the side walls; the computer racers steer away from a wall once they are closer than this to its middle.</summary>
    public const float WallWidth = 4f;

    private readonly Transform _root;

    /// <summary>A kit that builds under <paramref name="root"/>.</summary>
    public TrackKit(Transform root) => _root = root;

    /// <summary>The root the pieces are built under.</summary>
    public Transform Root => _root;

    /// <summary>A child object of the chunk at a local position.</summary>
    public SceneObject Child(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent ?? _root, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A drawn box, optionally solid, rotated about x by <paramref name="pitch"/> degrees.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size, Color color, bool solid, int layer = 0, string? tag = null,
                           float pitch = 0f, float gloss = 0.15f, float friction = -1f)
    {
        var o = Child(name, centre);
        o.Layer = layer;
        if (tag is not null) o.Tag = tag;
        o.Transform.LocalScale = size;
        if (pitch != 0f) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        o.AddComponent<MeshFilter>().Mesh = LevelMeshes.Box;
        o.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(color, gloss);
        if (solid)
        {
            var c = o.AddComponent<BoxCollider>();
            if (friction >= 0f) c.Friction = friction;
        }
        return o;
    }

    /// <summary>An invisible trigger box.</summary>
    public SceneObject Trigger(string name, Vector3 centre, Vector3 size, int layer = 0, string? tag = null)
    {
        var o = Child(name, centre);
        o.Layer = layer;
        if (tag is not null) o.Tag = tag;
        o.Transform.LocalScale = size;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o;
    }

    /// <summary>
    /// A floor slab from z0 down to z1 (z1 &lt; z0) between x0 and x1, top at <paramref name="top"/>,
    /// on the ground layer, with a darker rim below its top face so its edges read clearly.
    /// </summary>
    /// <summary>How far the floor's rim stops short of each end of the floor.</summary>
    public const float RimInset = 0.01f;

    public SceneObject Floor(float z0, float z1, float x0 = -HalfWidth, float x1 = HalfWidth, Color? color = null, float top = 0f, float friction = -1f,
                             float thickness = FloorThickness)
    {
        var centre = new Vector3((x0 + x1) / 2f, top - thickness / 2f, (z0 + z1) / 2f);
        var size = new Vector3(x1 - x0, thickness, z0 - z1);
        var floor = Box("Floor", centre, size, color ?? LevelPalette.FloorA, solid: true, layer: LevelLayers.GroundIndex, friction: friction);
        // The rim: a slightly wider, darker slab just under the top, drawn only. It stops just short
        // of the floor's ends, so that where the floor ends (at a hole) the floor's end face is in
        // front of the rim's instead of in the same plane, where the two would fight for the pixels.
        Box("Rim", new Vector3(centre.X, top - 0.3f - (FloorThickness - 0.5f) / 2f, centre.Z), new Vector3(size.X + 0.24f, FloorThickness - 0.5f, size.Z - 2f * RimInset),
            LevelPalette.Rim, solid: false);
        return floor;
    }

    /// <summary>
    /// The two side walls ("Border") from z0 down to z1; a side may be left open. Each wall carries
    /// an invisible rail over its inner edge, and beyond it a kill zone from under the floor to well
    /// above the rail: a blob that still leaves the track there (kicked over it) is out, as in a fall.
    /// </summary>
    public void Walls(float z0, float z1, bool left = true, bool right = true, float halfWidth = HalfWidth)
    {
        float len = z0 - z1, zc = (z0 + z1) / 2f;
        foreach (var side in new[] { 1f, -1f })
        {
            if (side > 0 && !left || side < 0 && !right) continue;
            float x = side * (halfWidth + WallWidth / 2f);
            // Wide, low walls: the inner face at the track's edge, the body outside it.
            Box(side > 0 ? "Border L" : "Border R", new Vector3(x, WallHeight / 2f - 0.6f, zc),
                new Vector3(WallWidth, WallHeight + 1.2f, len), LevelPalette.Border, solid: true, tag: "Border");
            // An invisible rail over the wall's inner edge: a blob pressed sideways against a low
            // wall would otherwise climb it and ride along its top, outside the race.
            var rail = Child("Border Rail", new Vector3(side * (halfWidth + 0.5f), WallHeight + RailHeight / 2f, zc));
            rail.AddComponent<BoxCollider>().Size = new Vector3(1f, RailHeight, len);
            float outer = halfWidth + WallWidth + OutOfBoundsWidth / 2f, top = WallHeight + RailHeight + 6f;
            KillBox("Out Of Bounds", new Vector3(side * outer, (top - KillDepth) / 2f, zc), new Vector3(OutOfBoundsWidth, top + KillDepth, len));
            // Over the wall's top, a little behind the rail: a blob thrown over the rail (by a
            // swinging or sliding obstacle) would otherwise ride the wall top, alive but out of the
            // race. It starts far enough behind the rail that a blob slammed against the rail from
            // the track, its points squeezed into the rail, does not reach it.
            float behind = halfWidth + 1.6f, bottom = WallHeight + 0.1f;
            float over = halfWidth + WallWidth - behind;
            KillBox("Over The Wall", new Vector3(side * (behind + over / 2f), (bottom + top) / 2f, zc), new Vector3(over, top - bottom, len));
        }
    }

    /// <summary>Width of the kill zone beyond each side wall (as wide as the kill volume under the floor reaches).</summary>
    public const float OutOfBoundsWidth = 14f;

    /// <summary>A post (pillar) standing on the floor: a solid obstacle the computer racers avoid ("NegativeWay").</summary>
    public SceneObject Post(Vector3 foot, float radius = 0.7f, float height = 2f)
    {
        var o = Child("Post", foot + new Vector3(0, height / 2f, 0));
        o.Tag = "NegativeWay";
        o.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        // Turned a quarter right angle: the box collider meets a blob with an edge, so a blob that
        // runs into the post glances off to one side instead of pressing on a flat face.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        o.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        o.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Post, 0.3f);
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A flat pad drawn on the floor (speed pad, mud, path colour), slightly above it.</summary>
    public SceneObject Decal(string name, Vector3 centre, Vector2 size, Color color) =>
        Box(name, new Vector3(centre.X, 0.02f, centre.Z), new Vector3(size.X, 0.04f, size.Y), color, solid: false, gloss: 0.35f);

    /// <summary>A chevron of two slanted bars on the floor pointing down the track (−z).</summary>
    public void Chevron(Vector3 centre, Color color, float size = 1.6f)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            var bar = Box("Chevron", new Vector3(centre.X + side * size * 0.3f, 0.05f, centre.Z + size * 0.25f),
                          new Vector3(size * 0.75f, 0.06f, size * 0.22f), color, solid: false, gloss: 0.4f);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 0.6f);
        }
    }
}
