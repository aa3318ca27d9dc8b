namespace Platform.Physics;

/// <summary>Base of the colliders; the physics world gives them shape and contacts.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger { get; set; }
}
