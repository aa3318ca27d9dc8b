using System.Collections;

namespace Platform;

/// <summary>
/// A scripted component: an enabled flag, the per-frame and physics hooks, the contact hooks, the
/// application hooks and routines. All hooks are empty; the engine calls them in the frame order
/// written down in <see cref="Engine"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Creates a behaviour; it belongs to the runtime that is current now.</summary>
    protected Behaviour() => Hooks = BehaviourHookTable.Of(GetType());

    /// <summary>The hooks this behaviour's class overrides; the engine calls only those.</summary>
    internal BehaviourHooks Hooks { get; }

    /// <summary>The component's own enabled flag. Disabled behaviours get no per-frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.RefreshEnableState(this);
        }
    }

    /// <inheritdoc />
    public override bool IsEnabledSelf => _enabled;

    /// <summary>Start hook: runs once, before the first per-frame hook, in the first frame the behaviour is enabled and active.</summary>
    public virtual void Start() { }

    /// <summary>Per-frame hook.</summary>
    public virtual void Update() { }

    /// <summary>Physics-step hook: runs once per fixed step, before the physics world steps.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Late-frame hook: runs after every per-frame hook, routine and animator of the frame.</summary>
    public virtual void LateUpdate() { }

    /// <summary>A collider entered a trigger on this object (or a trigger this object's collider is in).</summary>
    public virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Runs every fixed step while a collider stays in the trigger.</summary>
    public virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>A collider left the trigger.</summary>
    public virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>This object's collider began touching another.</summary>
    public virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    public virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is quitting.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine owned by this behaviour. The routine's first step runs at once, inside this
    /// call; later steps run when what it yielded is satisfied (see <see cref="Routine"/>). The
    /// routine stops when this behaviour's object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
