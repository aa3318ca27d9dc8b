using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

// What every chunk has: its two hooks, the kill volume under it and the chunk component.
public sealed partial class TrackKit
{
    /// <summary>
    /// Makes the root a chunk of <paramref name="length"/> units: the left hook at its origin, the
    /// right hook at −<paramref name="length"/> along z, and a kill volume under its whole length.
    /// </summary>
    public TerrainChunk Chunk(float length)
    {
        var chunk = _root.SceneObject.AddComponent<TerrainChunk>();
        chunk._leftHook = Child("LeftHook", Vector3.Zero).Transform;
        chunk._rightHook = Child("RightHook", new Vector3(0, 0, -length)).Transform;
        KillVolume(0f, -length);
        return chunk;
    }

    /// <summary>
    /// A chunk template of <paramref name="length"/> units: hooks and kill volume, optionally the
    /// walled floor in <paramref name="floorColor"/>, then its own <paramref name="idea"/>.
    /// </summary>
    public static Prefab DrawnChunk(string name, float length, Color floorColor, Action<TrackKit> idea, bool floor = true, bool walls = true) =>
        new(name, root =>
        {
            var kit = new TrackKit(root.Transform);
            kit.Chunk(length);
            if (floor) kit.Floor(0f, -length, color: floorColor);
            if (walls) kit.Walls(0f, -length);
            idea(kit);
        });

    /// <summary>A straight walled floor over the whole chunk, in one colour.</summary>
    public void WalledFloor(float length, Color color, float friction = -1f)
    {
        Floor(0f, -length, color: color, friction: friction);
        Walls(0f, -length);
    }
}
