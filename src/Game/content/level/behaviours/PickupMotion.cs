using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// Moves the pickups' drawn parts (<see cref="PickupBob"/>) once a frame for the whole race scene,
/// only when the race is drawn: one hook for every pickup on the track, none where nothing is drawn.
/// </summary>
public sealed class PickupMotion : Behaviour
{
    private readonly List<PickupBob> _bobs = new();

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Engine.Renderer is null) return;
        Engine.CollectComponents(_bobs);
        double time = Engine.Time.Time;
        foreach (var bob in _bobs) bob.Bob(time);
    }
}
