using Platform;

namespace Vorlen.Utils;

/// <summary>The follow camera of the race.</summary>
public class SmoothFollow : Behaviour
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;
}
