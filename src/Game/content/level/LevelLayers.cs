using Platform;
using Platform.Physics;

namespace Tindral.Content.Level;

/// <summary>
/// The physics layers of the race and which of them meet. The ground sits on layer 9, the only one
/// the racers' splash ray looks for. Pickups and speed zones are reached only by the blobs' central
/// points (and the computer racers' sensors there), never by the outer points, so every blob counts
/// once per crossing.
/// </summary>
public static class LevelLayers
{
    /// <summary>The outer points of every blob.</summary>
    public const string DeformablePoint = "DeformablePoint";

    /// <summary>The track's floors, ramps and blocks: what a splash lands on.</summary>
    public const string Ground = "Ground";

    /// <summary>The central point of every blob.</summary>
    public const string RacerCentre = "RacerCentre";

    /// <summary>Coins, fever pickups and speed zones.</summary>
    public const string Pickup = "Pickup";

    /// <summary>
    /// The computer racers' sensing spheres: they sense the track's zones, markers, borders and
    /// obstacles, never a blob or the floor, so the pairs a wide sphere makes with every blob of the
    /// pack and every floor slab around it never form.
    /// </summary>
    public const string RacerSense = "RacerSense";

    /// <summary>The layer index the splash ray's mask (512) selects.</summary>
    public const int GroundIndex = 9;

    /// <summary>Names the layers (8, 9, 10, 11, 12 in a fresh runtime) and sets which of them collide.</summary>
    public static void Define(Engine engine)
    {
        var layers = engine.Layers;
        int deformable = layers.Define(DeformablePoint);
        int ground = layers.Define(Ground);
        int centre = layers.Define(RacerCentre);
        int pickup = layers.Define(Pickup);
        int sense = layers.Define(RacerSense);
        if (ground != GroundIndex)
            engine.Log.Error($"The layer '{Ground}' is {ground}, not {GroundIndex}: splashes will not find the ground.");
        var physics = PhysicsWorld.Of(engine);
        physics.IgnoreLayerCollision(deformable, pickup);
        foreach (int other in (ReadOnlySpan<int>)[deformable, ground, centre, sense]) physics.IgnoreLayerCollision(sense, other);
    }
}
