using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tindral.Content.Level;

// The elements of the later chunk ideas: things that move by physics (pendulums, sliding blocks,
// sinking tiles), bumpers that throw and conveyor belts that push sideways. Everything that can
// hurt a racer carries the tag the computer racers steer away from ("NegativeWay").
public sealed partial class TrackKit
{
    /// <summary>The colour of the moving obstacles' warning stripes.</summary>
    public static readonly Color Warning = Color.FromHex("#FFD23F");

    private static Rigidbody Kinematic(SceneObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// A pendulum across the track: a gantry over it, an arm hanging from the pivot at
    /// <paramref name="z"/>, and a heavy head that swings from side to side and shoves what it meets.
    /// </summary>
    public ObstacleMove Pendulum(float z, float period, float phase, float amplitude = 47f)
    {
        // The beam as high as the arches, so the camera looks under it.
        const float pivotY = 9.2f, length = 8.2f;
        float x = HalfWidth + 0.6f;
        foreach (var side in new[] { x, -x })
            Box("Gantry Post", new Vector3(side, pivotY / 2f, z), new Vector3(0.7f, pivotY, 0.7f), LevelPalette.Post, solid: true, tag: "Border", gloss: 0.3f);
        Box("Gantry Beam", new Vector3(0, pivotY + 0.3f, z), new Vector3(2f * x + 0.7f, 0.6f, 0.7f), LevelPalette.Post, solid: false, gloss: 0.3f);
        var pivot = new Vector3(0, pivotY, z);
        var arm = Child("Pendulum Arm", pivot);
        Box("Pendulum Rod", new Vector3(0, -length / 2f, 0), new Vector3(0.22f, length, 0.22f), LevelPalette.Rim, solid: false).Transform.SetParent(arm.Transform, false);
        var head = Child("Pendulum Head", pivot + new Vector3(0, -length, 0));
        head.Tag = "NegativeWay";
        var rb = Kinematic(head);
        head.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.6f, 1.6f);
        Look(head, "Pendulum Head Mesh", Vector3.Zero, new Vector3(1.8f, 1.6f, 1.6f), LevelPalette.Lit(LevelPalette.Obstacle, 0.5f));
        foreach (var side in new[] { 0.92f, -0.92f })
            Look(head, "Pendulum Band", new Vector3(side, 0, 0), new Vector3(0.06f, 1.62f, 0.5f), LevelPalette.Lit(Warning, 0.4f));
        var move = head.AddComponent<ObstacleMove>();
        move.body = rb;
        move.pivot = pivot;
        move.length = length;
        move.amplitude = amplitude;
        move.period = period;
        move.phase = phase;
        move.arm = arm.Transform;
        // Built where its swing begins.
        var (start, angle) = move.At(0f);
        head.Transform.LocalPosition = start;
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        return move;
    }

    /// <summary>A block sliding across the track about <paramref name="centre"/>, <paramref name="reach"/> either way.</summary>
    public ObstacleMove Slider(Vector3 centre, Vector3 size, float reach, float period, float phase)
    {
        var block = Child("Slider", centre + new Vector3(0, size.Y / 2f, 0));
        block.Tag = "NegativeWay";
        var rb = Kinematic(block);
        block.AddComponent<BoxCollider>().Size = size;
        Look(block, "Slider Mesh", Vector3.Zero, size, LevelPalette.Lit(LevelPalette.Post, 0.4f));
        Look(block, "Slider Stripe", new Vector3(0, size.Y / 2f + 0.02f, 0), new Vector3(size.X * 0.8f, 0.05f, size.Z * 0.3f), LevelPalette.Lit(Warning, 0.4f));
        // The rail it runs along, drawn on the floor.
        Decal("Slider Rail", new Vector3(centre.X, 0, centre.Z), new Vector2(2f * reach + size.X, 0.35f), LevelPalette.Rim);
        return Slide(block, rb, new Vector3(reach, 0, 0), period, phase);
    }

    /// <summary>
    /// A strip of floor from z0 down to z1, <paramref name="half"/> either side of its middle (at
    /// <paramref name="x"/>), that slides <paramref name="reach"/> either way across the track over the drop below, with warning
    /// stripes along its edges and, beside it, the markers ("NegativeWay") that move with it so the
    /// computer racers stay on it. A racer that does not follow it runs off its edge and falls.
    /// </summary>
    public ObstacleMove SlidingFloor(float z0, float z1, float half, float reach, float period, float phase, Color color, float x = 0f)
    {
        float zc = (z0 + z1) / 2f, len = z0 - z1;
        var size = new Vector3(2f * half, FloorThickness, len);
        var strip = Child("Sliding Floor", new Vector3(x, -FloorThickness / 2f, zc));
        strip.Layer = LevelLayers.GroundIndex;
        var rb = Kinematic(strip);
        strip.AddComponent<BoxCollider>().Size = size;
        Look(strip, "Sliding Floor Mesh", Vector3.Zero, size, LevelPalette.Lit(color, 0.15f));
        // The darker rim under its top, as on a fixed floor, and its edges striped in the warning colour.
        Look(strip, "Rim", new Vector3(0, FloorThickness / 2f - 0.3f - (FloorThickness - 0.5f) / 2f, 0),
             new Vector3(size.X + 0.24f, FloorThickness - 0.5f, len - 2f * RimInset), LevelPalette.Lit(LevelPalette.Rim, 0.15f));
        foreach (var side in new[] { 1f, -1f })
            Look(strip, "Drop Stripe", new Vector3(side * (half - 0.2f), FloorThickness / 2f + 0.03f, 0), new Vector3(0.4f, 0.06f, len),
                 LevelPalette.Lit(LevelPalette.Obstacle, 0.3f));
        var move = Slide(strip, rb, new Vector3(reach, 0, 0), period, phase);
        // The markers start a few units before the strip, so a racer lines up before it reaches it,
        // and reach half the strip's half width inside its edges, so a racer drifting out steers back.
        // Down its middle runs a good way ("PositiveWay") that the computer racers make for, so they
        // ride the middle instead of bouncing between the markers. A computer racer heeds only what
        // has its middle still ahead of it, so each is a row of short pieces, overlapping, that
        // keeps one ahead of it all the way along.
        const float lead = 4f, wide = 14f, piece = 8f;
        int pieces = Math.Max(1, (int)MathF.Ceiling((len + lead) / piece));
        float step = (len + lead) / pieces;
        for (int k = 0; k < pieces; k++)
        {
            float mz = z0 + lead - (k + 0.5f) * step;
            foreach (var side in new[] { 1f, -1f })
                MovingTrigger("Drop Marker", new Vector3(x + side * (half / 2f + wide / 2f), 1f, mz), new Vector3(wide, 2f, step + 1f), "NegativeWay", move);
            MovingTrigger("Strip Way", new Vector3(x, 1f, mz), new Vector3(half, 2f, step + 1f), "PositiveWay", move);
        }
        return move;
    }

    // An invisible trigger that moves as <paramref name="with"/> does, from where it is built.
    private void MovingTrigger(string name, Vector3 position, Vector3 size, string tag, ObstacleMove with)
    {
        var o = Child(name, position);
        o.Tag = tag;
        o.Layer = PickupLayer;
        var rb = Kinematic(o);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        Slide(o, rb, with.axis, with.period, with.phase);
    }

    // Makes a body slide to and fro along axis (its reach either way) about where it was built, and
    // puts it where its slide begins.
    private static ObstacleMove Slide(SceneObject body, Rigidbody rb, Vector3 axis, float period, float phase)
    {
        var move = body.AddComponent<ObstacleMove>();
        move.body = rb;
        move.centre = body.Transform.LocalPosition;
        move.axis = axis;
        move.period = period;
        move.phase = phase;
        body.Transform.LocalPosition = move.At(0f).Position;
        return move;
    }

    // A drawn box under a moving body, in the body's space.
    private void Look(SceneObject body, string name, Vector3 position, Vector3 size, Material material)
    {
        var look = Child(name, position, body.Transform);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshFilter>().Mesh = LevelMeshes.Box;
        look.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A round bumper standing on the floor that throws a racer touching it across the track.</summary>
    public Bumper BumperPost(Vector3 foot, float radius = 0.9f)
    {
        var o = Child("Bumper", foot + new Vector3(0, 0.8f, 0));
        o.Tag = "NegativeWay";
        o.Layer = PickupLayer;
        var solid = Child("Bumper Body", Vector3.Zero, o.Transform);
        solid.Tag = "NegativeWay";
        solid.Transform.LocalScale = new Vector3(radius * 2f, 1.6f, radius * 2f);
        solid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        solid.AddComponent<BoxCollider>();
        var look = Child("Bumper Look", Vector3.Zero, o.Transform);
        var body = Child("Bumper Mesh", Vector3.Zero, look.Transform);
        body.Transform.LocalScale = new Vector3(radius * 2f, 1.6f, radius * 2f);
        body.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        body.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Fever, 0.7f);
        var ring = Child("Bumper Ring", new Vector3(0, 0.35f, 0), look.Transform);
        ring.Transform.LocalScale = new Vector3(radius * 2.3f, 0.3f, radius * 2.3f);
        ring.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        ring.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Glint, 0.6f);
        var cap = Child("Bumper Cap", new Vector3(0, 0.85f, 0), look.Transform);
        cap.Transform.LocalScale = new Vector3(radius * 1.2f, 0.2f, radius * 1.2f);
        cap.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        cap.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(Warning, 0.6f);
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius + 0.45f;
        var bumper = o.AddComponent<Bumper>();
        bumper.look = look.Transform;
        bumper.bumpSFX = GameSounds.Attribute(GameSounds.Names.Shove);
        return bumper;
    }

    /// <summary>A conveyor belt across the track from z0 down to z1, pushing towards +x when <paramref name="push"/> is positive.</summary>
    public Conveyor ConveyorBelt(float z0, float z1, float push)
    {
        float zc = (z0 + z1) / 2f, len = z0 - z1;
        Decal("Belt", new Vector3(0, 0, zc), new Vector2(2f * HalfWidth, len), Color.FromHex("#5B5F7A"));
        var o = Trigger("Conveyor", new Vector3(0, 0.9f, zc), new Vector3(2f * HalfWidth, 1.8f, len), PickupLayer);
        var belt = o.AddComponent<Conveyor>();
        belt.push = push;
        belt.halfWidth = HalfWidth;
        // Arrows across the belt, pointing the way it pushes; they run that way.
        var stripes = new List<Transform>();
        var holder = Child("Belt Arrows", new Vector3(0, 0, zc));
        for (int i = 0; i < 6; i++)
            for (float z = -len / 2f + 1.5f; z < len / 2f - 1f; z += 3f)
            {
                var arrow = Child("Belt Arrow", new Vector3(-HalfWidth + (i + 0.5f) * 2f * HalfWidth / 6f, 0.06f, z), holder.Transform);
                foreach (var side in new[] { 1f, -1f })
                {
                    var bar = Box("Belt Chevron", new Vector3(0, 0, side * 0.3f), new Vector3(0.7f, 0.05f, 0.2f), Warning, solid: false, gloss: 0.4f);
                    bar.Transform.SetParent(arrow.Transform, false);
                    bar.Transform.LocalPosition = new Vector3(0, 0, side * 0.3f);
                    bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (push > 0 ? 1f : -1f) * side * 0.7f);
                }
                stripes.Add(arrow.Transform);
            }
        belt.stripes = stripes.ToArray();
        return belt;
    }

    /// <summary>
    /// A floor tile from z0 down to z1 and x0 to x1 that sinks and rises on its clock, with the pit
    /// below it and the marker the computer racers steer round while it is away.
    /// </summary>
    public SinkingTile Tile(float z0, float z1, float x0, float x1, float period, float phase, Color color)
    {
        float zc = (z0 + z1) / 2f, xc = (x0 + x1) / 2f;
        var size = new Vector3(x1 - x0 - 0.1f, FloorThickness, z0 - z1 - 0.1f);
        var tile = Child("Tile", new Vector3(xc, -FloorThickness / 2f, zc));
        tile.Layer = LevelLayers.GroundIndex;
        var rb = Kinematic(tile);
        tile.AddComponent<BoxCollider>().Size = size;
        var look = Child("Tile Mesh", Vector3.Zero, tile.Transform);
        look.Transform.LocalScale = size;
        look.AddComponent<MeshFilter>().Mesh = LevelMeshes.Box;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = LevelPalette.Lit(color, 0.2f);
        Box("Pit", new Vector3(xc, -KillDepth - 6f, zc), new Vector3(x1 - x0, 0.2f, z0 - z1), LevelPalette.FinishDark, solid: false);
        var marker = Child("Tile Marker", new Vector3(xc, 1f, zc));
        marker.Tag = "NegativeWay";
        marker.Layer = PickupLayer;
        var mrb = Kinematic(marker);
        var trigger = marker.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(x1 - x0 + 1f, 2f, z0 - z1 + 2f);
        var sinking = tile.AddComponent<SinkingTile>();
        sinking.tile = rb;
        sinking.marker = mrb;
        sinking.look = renderer;
        sinking.normalMaterial = renderer.SharedMaterial;
        sinking.warningMaterial = LevelPalette.Lit(LevelPalette.BadPath, 0.2f);
        sinking.period = period;
        sinking.phase = phase;
        sinking.tileHome = tile.Transform.LocalPosition;
        sinking.markerHome = marker.Transform.LocalPosition;
        // The marker waits off the track while the tile starts up.
        if (!sinking.At(0f).Warning) marker.Transform.LocalPosition += SinkingTile.Parked;
        return sinking;
    }
}
