using System.Numerics;
using Platform;

namespace Vorlen.Utility;

/// <summary>The shakes' random offset, shared by the camera follow and the object shake.</summary>
internal static class ShakeOffset
{
    /// <summary>An offset in x and y, each within ±<paramref name="force"/>, from the engine's effects stream (never the game's shared generator).</summary>
    public static Vector2 Next(Engine engine, float force)
    {
        float x = engine.EffectsRandom.Range(-force, force);
        float y = engine.EffectsRandom.Range(-force, force);
        return new Vector2(x, y);
    }
}
