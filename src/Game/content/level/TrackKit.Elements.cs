using System.Numerics;
using Platform;
using Platform.Physics;
using Vorlen;

namespace Tindral.Content.Level;

// The scripted elements of a chunk: kill zones, speed and slow zones, coins, fever pickups,
// rotating obstacles and the markers of good and bad paths.
public sealed partial class TrackKit
{
    /// <summary>Depth of the kill volumes' top below the floor: a blob that falls this far is out.</summary>
    public const float KillDepth = 3f;

    /// <summary>Pool name of the death effect every kill zone places.</summary>
    public const string KillEffect = LevelEffects.KillPoofName;

    private Transform? _respawn;

    /// <summary>Where the player's blob waits after a fall in this chunk: the middle of the track at the chunk's start.</summary>
    public Transform Respawn => _respawn ??= Child("Respawn", new Vector3(0, 1.5f, -2f)).Transform;

    /// <summary>A kill zone below the floor, from z0 down to z1 and x0 to x1.</summary>
    public KillZone KillVolume(float z0, float z1, float x0 = -HalfWidth - 14f, float x1 = HalfWidth + 14f) =>
        KillBox("KillZone", new Vector3((x0 + x1) / 2f, -KillDepth - 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, 4f, z0 - z1));

    /// <summary>A kill zone of the given centre and size: whatever racer reaches it is out, as in a fall.</summary>
    public KillZone KillBox(string name, Vector3 centre, Vector3 size)
    {
        var o = Trigger(name, centre, size);
        var kill = o.AddComponent<KillZone>();
        kill.killFX = KillEffect;
        kill.killSFX = GameSounds.Attribute(GameSounds.Names.Kill);
        kill.respawnPosition = Respawn;
        return kill;
    }

    /// <summary>
    /// A hole in the track between x0 and x1 from z0 down to z1, with warning stripes at its ends, a
    /// dark pit below and markers ("NegativeWay") that the computer racers steer away from. A
    /// computer racer steers away from a marker's middle, so the markers are centred on the side
    /// away from <paramref name="safeSide"/> (−1: the way out is towards −x, +1 towards +x, 0: either
    /// side of a hole in the middle) and reach a little past the hole's safe edges; two markers along the hole keep one ahead of a racer
    /// all the way across. The kill volume under the chunk catches what falls in.
    /// </summary>
    public void Hole(float z0, float z1, float x0, float x1, int safeSide)
    {
        foreach (var z in new[] { z0 - 0.35f, z1 + 0.35f })
            Box("Hole Edge", new Vector3((x0 + x1) / 2f, 0.03f, z), new Vector3(x1 - x0, 0.06f, 0.7f), LevelPalette.Obstacle, solid: false, gloss: 0.3f);
        Box("Pit", new Vector3((x0 + x1) / 2f, -KillDepth, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.2f, z0 - z1), LevelPalette.FinishDark, solid: false);
        float cx, half;
        if (safeSide == 0)
        {
            cx = (x0 + x1) / 2f;
            half = (x1 - x0) / 2f + HoleMargin;
        }
        else
        {
            float edge = safeSide < 0 ? x0 - HoleMargin : x1 + HoleMargin;
            cx = safeSide < 0 ? x1 : x0;
            half = MathF.Abs(cx - edge);
        }
        float front = z0 + 6f, middle = (z0 + z1) / 2f;
        Trigger("Hole Marker", new Vector3(cx, 1f, (front + middle) / 2f), new Vector3(2f * half, 2f, front - middle), PickupLayer, "NegativeWay");
        Trigger("Hole Marker", new Vector3(cx, 1f, (middle + z1) / 2f), new Vector3(2f * half, 2f, middle - z1 + 1f), PickupLayer, "NegativeWay");
    }

    /// <summary>How far past a hole's safe edge its markers reach, so a racer on the edge still steers clear.</summary>
    public const float HoleMargin = 1.6f;

    /// <summary>A speed pad ("Speed"): pushes towards the finish and raises the speed cap while inside.</summary>
    public SpeedZone SpeedPad(Vector3 centre, Vector2 size, float force = -20f)
    {
        Decal("Speed Pad", centre, size, LevelPalette.Speed);
        for (float z = centre.Z + size.Y / 2f - 1.2f; z > centre.Z - size.Y / 2f + 0.6f; z -= 1.6f)
            Chevron(new Vector3(centre.X, 0, z), Color.White, Math.Min(1.6f, size.X * 0.6f));
        var o = Trigger("Speed", new Vector3(centre.X, 0.9f, centre.Z), new Vector3(size.X, 1.8f, size.Y), PickupLayer, "Speed");
        var zone = o.AddComponent<SpeedZone>();
        zone.speedForce = force;
        zone.speedSFX = GameSounds.Attribute(GameSounds.Names.SpeedZone);
        return zone;
    }

    /// <summary>A slow zone ("SpeedDown"), mud that pushes back towards the start.</summary>
    public SpeedZone Mud(Vector3 centre, Vector2 size, float force = 5f)
    {
        Decal("Mud", centre, size, LevelPalette.SpeedDown);
        for (int i = 0; i < (int)(size.X * size.Y / 6f); i++)
        {
            // A few flat bubbles, placed by a fixed pattern so every copy looks the same.
            float u = (i * 0.618034f) % 1f, v = (i * 0.381966f + 0.17f) % 1f;
            var b = Box("Mud Bubble", new Vector3(centre.X + (u - 0.5f) * size.X * 0.85f, 0.06f, centre.Z + (v - 0.5f) * size.Y * 0.85f),
                        new Vector3(0.5f, 0.06f, 0.5f), (LevelPalette.SpeedDown * 0.8f) with { A = 1f }, solid: false);
            b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
        }
        var o = Trigger("SpeedDown", new Vector3(centre.X, 0.9f, centre.Z), new Vector3(size.X, 1.8f, size.Y), PickupLayer, "SpeedDown");
        var zone = o.AddComponent<SpeedZone>();
        zone.speedForce = force;
        zone.speedSFX = GameSounds.Attribute(GameSounds.Names.SlowZone);
        return zone;
    }

    /// <summary>A coin floating above the floor.</summary>
    public CollectibleCoin Coin(Vector3 foot, int golds = 1)
    {
        var o = Child("Coin", foot + new Vector3(0, 0.9f, 0));
        o.Layer = PickupLayer;
        var pivot = Child("Coin Spin", Vector3.Zero, o.Transform);
        // Each coin starts its spin turned its own way, so a row of them never shows all edges at once.
        pivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, foot.Z * 0.7f + foot.X * 0.3f);
        var face = Child("Coin Face", Vector3.Zero, pivot.Transform);
        face.Transform.LocalScale = new Vector3(0.9f, 0.18f, 0.9f);
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        face.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        face.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Coins;
        var spin = o.AddComponent<ObstacleRotate>();
        spin.tweenObj = pivot;
        spin.speed = 120f;
        // Now and then a streak of light sweeps over it and a star twinkles at its rim.
        var glint = o.AddComponent<Glint>();
        glint.Radius = 0.45f;
        glint.StarSize = 1f;
        glint.Color = LevelPalette.Glint;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.7f;
        var coin = o.AddComponent<CollectibleCoin>();
        coin.nbGolds = golds;
        coin.collectSFX = GameSounds.Attribute(GameSounds.Names.Coin);
        return coin;
    }

    /// <summary>A row of coins from one point to another (both ends included).</summary>
    public void CoinRow(Vector3 from, Vector3 to, int count)
    {
        for (int i = 0; i < count; i++) Coin(Vector3.Lerp(from, to, count == 1 ? 0f : i / (float)(count - 1)));
    }

    /// <summary>
    /// A fever pickup: a tall pink gem that floats, bobs and turns over a glow on the floor, with a
    /// white core, nothing like a coin's flat gold spin; every racer that passes through it counts it.
    /// </summary>
    public CollectibleFever FeverPickup(Vector3 foot)
    {
        var o = Child("Fever", foot + new Vector3(0, 1.1f, 0));
        o.Layer = PickupLayer;
        var gem = Child("Fever Gem", new Vector3(0, 0.1f, 0), o.Transform);
        gem.Transform.LocalScale = new Vector3(0.95f, 1.45f, 0.95f);
        gem.AddComponent<MeshFilter>().Mesh = LevelMeshes.Diamond;
        // See-through, so the white core shines inside it.
        gem.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Fever.WithAlpha(0.78f), 0.9f);
        var core = Child("Fever Core", Vector3.Zero, gem.Transform);
        core.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        core.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        core.AddComponent<MeshFilter>().Mesh = LevelMeshes.Diamond;
        core.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Unlit(LevelPalette.Glint);
        var halo = Child("Fever Halo", new Vector3(0, -1.05f, 0), o.Transform);
        halo.Transform.LocalScale = new Vector3(1.9f, 0.04f, 1.9f);
        halo.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        halo.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Unlit(LevelPalette.FeverGlow);
        var spin = o.AddComponent<ObstacleRotate>();
        spin.tweenObj = gem;
        spin.axeRotation = new Vector3(0, 1, 0);
        spin.speed = 150f;
        var bob = o.AddComponent<PickupBob>();
        bob.gem = gem.Transform;
        bob.glow = halo.Transform;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        var fever = o.AddComponent<CollectibleFever>();
        fever.collectSFX = GameSounds.Attribute(GameSounds.Names.FeverPickup);
        return fever;
    }

    /// <summary>
    /// A rotating bar on a pivot: a kinematic body turned by physics, so it shoves the blobs it
    /// sweeps. The bar is tagged "NegativeWay" so the computer racers try to pass it on the other side.
    /// </summary>
    public ObstacleRotate Spinner(Vector3 pivot, float length, float degreesPerSecond)
    {
        var post = Child("Spinner Pivot", pivot + new Vector3(0, 0.6f, 0));
        post.Transform.LocalScale = new Vector3(1.1f, 1.2f, 1.1f);
        post.AddComponent<MeshFilter>().Mesh = LevelMeshes.Cylinder;
        post.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Post, 0.3f);
        var bar = Child("Spinner Bar", pivot + new Vector3(0, 0.75f, 0));
        bar.Tag = "NegativeWay";
        var rb = bar.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var col = bar.AddComponent<BoxCollider>();
        col.Size = new Vector3(length, 0.8f, 0.8f);
        var look = Child("Spinner Bar Mesh", Vector3.Zero, bar.Transform);
        look.Transform.LocalScale = new Vector3(length, 0.8f, 0.8f);
        look.AddComponent<MeshFilter>().Mesh = LevelMeshes.Box;
        look.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(LevelPalette.Obstacle, 0.5f);
        var rotate = bar.AddComponent<ObstacleRotate>();
        rotate.tweenObj = bar;
        rotate.body = rb;
        rotate.axeRotation = new Vector3(0, 1, 0);
        rotate.speed = degreesPerSecond;
        return rotate;
    }

    /// <summary>A marker of a good ("PositiveWay") or bad ("NegativeWay") path, with its colour on the floor.</summary>
    public void PathMarker(Vector3 centre, Vector2 size, bool good)
    {
        Decal(good ? "Good Path" : "Bad Path", centre, size, good ? LevelPalette.GoodPath : LevelPalette.BadPath);
        Trigger(good ? "PositiveWay" : "NegativeWay", new Vector3(centre.X, 1f, centre.Z), new Vector3(size.X, 2f, size.Y),
                PickupLayer, good ? "PositiveWay" : "NegativeWay");
    }

    private static int PickupLayer => Engine.Current.Layers.Define(LevelLayers.Pickup);
}
