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

    /// <summary>A straight walled floor over the whole chunk, in one colour.</summary>
    public void WalledFloor(float length, Color color, float friction = -1f)
    {
        Floor(0f, -length, color: color, friction: friction);
        Walls(0f, -length);
    }
}
