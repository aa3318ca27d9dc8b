using Platform;

namespace Tindral;

/// <summary>The finish line of a race.</summary>
public class FinishLine : Behaviour
{
    /// <summary>Celebration effects.</summary>
    public SceneObject[] confetti = [];
}
