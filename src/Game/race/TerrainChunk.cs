using System.Numerics;
using Platform;

namespace Tindral;

/// <summary>
/// A piece of track. Chunks are laid end to end: each new chunk is moved so that its left hook
/// meets the right hook of the chunk before it.
/// </summary>
public class TerrainChunk : Behaviour
{
    /// <summary>Where the next chunk attaches (set by the chunk's content).</summary>
    internal Transform? _rightHook;

    /// <summary>The point that attaches to the previous chunk (set by the chunk's content).</summary>
    internal Transform? _leftHook;

    /// <summary>World position of the right hook, or of the chunk itself when the hook is unset.</summary>
    public Vector3 RightHook => EngineObject.Live(_rightHook) ? _rightHook.Position : Transform.Position;

    /// <summary>World position of the left hook, or of the chunk itself when the hook is unset.</summary>
    public Vector3 LeftHook => EngineObject.Live(_leftHook) ? _leftHook.Position : Transform.Position;

    /// <summary>
    /// Moves the chunk so that its left hook lands on <paramref name="aToHook"/> when that point is a
    /// right hook (<see cref="Side.Right"/>), or its right hook when it is a left hook. Only the
    /// position changes.
    /// </summary>
    public void ConnectTo(Vector3 aToHook, Side aToHookSide)
    {
        switch (aToHookSide)
        {
            case Side.Right:
                Transform.Position += aToHook - LeftHook;
                break;
            case Side.Left:
                Transform.Position += aToHook - RightHook;
                break;
        }
    }
}
