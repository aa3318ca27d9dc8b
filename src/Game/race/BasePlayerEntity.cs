using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.SoftBodies;
using Vorlen;

namespace Tindral;

/// <summary>
/// Base of every racer, the player's and the computer's: drives the blob towards −z under a speed
/// cap, keeps the racer's coin, kill and fever counts, runs the fever, and reacts to the contacts
/// its blob's points report. The component's enable flag is the racing switch: while it is off the
/// physics-step and late-frame hooks do not run. Sits on the soft body's own object.
/// </summary>
public class BasePlayerEntity : Behaviour, ISoftBodyListener
{
    /// <summary>Tag of the player's racer object and of its blob's points.</summary>
    public const string PlayerTag = "PlayerOne";

    /// <summary>Tag of the points of a computer racer's blob.</summary>
    public const string BlobTag = "Blob";

    /// <summary>Layer of the blob's non-central points.</summary>
    public const string DeformablePointLayer = "DeformablePoint";

    /// <summary>Name an object gets once it is no longer part of the race; contacts with it are ignored.</summary>
    public const string DeadName = "Dead";

    /// <summary>Ray-cast mask of the splash: layer 9 (the ground) only.</summary>
    public const int SplashLayerMask = 512;

    /// <summary>The central point's rigid body (set by the start hook).</summary>
    public Rigidbody? body;

    /// <summary>The racer's blob (the soft body on this object when left empty).</summary>
    public SoftBody? softBody;

    /// <summary>Normal speed cap along z, in units per second.</summary>
    public float maxPhysicSpeed = 40f;

    /// <summary>Lateral speed limit used by the steering, in units per second.</summary>
    public float maxLateralPhysicSpeed = 10f;

    /// <summary>
    /// Forward drive force per physics step, in newtons. The blob of <see cref="SoftBody.Create"/>
    /// weighs 17 kg: at 10 it creeps at about 0.3 units/s against its points' friction, at 200 it
    /// reaches a cap of 40 in about 4 s (the race content sets it).
    /// </summary>
    public float movePhysicForce = 10f;

    /// <summary>The current speed cap, squared; rewritten by every cap operation.</summary>
    protected float sqrMaxVelocity = 100f;

    /// <summary>Give the central point a sphere collider of <see cref="colliderRadius"/> at start.</summary>
    public bool CentralPointHaveCollider = true;

    /// <summary>Radius of the central point's collider.</summary>
    public float colliderRadius = 1f;

    /// <summary>Speed cap inside a speed zone.</summary>
    public float maxPhysicSpeedSpeedUp = 60f;

    /// <summary>Cap increase for racers placed 4th or later.</summary>
    public float boostWhenLast = 10f;

    /// <summary>Strongest lateral steering force, in newtons.</summary>
    public float forceMax = 1000f;

    /// <summary>Minimum relative contact speed for a splash (and a shove).</summary>
    public float splashDetectForce = 20f;

    /// <summary>Colour of this racer's splash.</summary>
    public Color splashColor = Color.White;

    /// <summary>A fever is running.</summary>
    public bool fever;

    /// <summary>Fever duration, in seconds of scaled time.</summary>
    public float timeToFever = 4f;

    /// <summary>Fever time left, in seconds.</summary>
    protected float timerFever;

    /// <summary>Cap increase during a fever.</summary>
    public float boostFever = 20f;

    /// <summary>Extra drive force during a fever; four times it, backwards, is the kick at its start.</summary>
    public float feverForce = 400f;

    /// <summary>Fever sound.</summary>
    public AudioClipAttribute? feverSFX;

    /// <summary>Pool name of the fever effect.</summary>
    public string speedFeverFX = "SpeedFever";

    /// <summary>Coins this racer gained in the race.</summary>
    public int nbGolds { get; protected set; }

    /// <summary>Fever pickups counted towards the next fever.</summary>
    public int nbFever { get; protected set; }

    /// <summary>Kills credited to this racer.</summary>
    public int nbKills { get; protected set; }

    /// <summary>Impulse of the player's shove, in newton-seconds.</summary>
    public float expulseForceWhenContact = 200f;

    /// <summary>A computer racer's ram shoves the other racer aside too, with <see cref="expulseForceWhenContact"/> (the player's always does).</summary>
    public bool shovesOthers;

    /// <summary>Shove sound.</summary>
    public AudioClipAttribute? pushOtherSfx;

    /// <summary>The point object of the racer last rammed.</summary>
    protected SceneObject? lastCollision;

    /// <summary>Time until <see cref="lastCollision"/> is forgotten, in seconds.</summary>
    protected float timerLastCollision;

    /// <summary>Memory time of a ram, in seconds of scaled time.</summary>
    public float timeBeforeCancelLastCollision = 4f;

    // Splash flips are cosmetic: they draw from their own stream so that no effect changes the
    // shared generator that the track, the names and the computer racers' rolls come from.
    private static readonly RandomGenerator s_effectRandom = new(0x5EA1);

    /// <summary>
    /// Seconds of game time a racing blob may stand still (forward speed under
    /// <see cref="StillSpeed"/>) against something before it is nudged free; 0 never nudges.
    /// </summary>
    public float unstickAfter;

    /// <summary>The nudge's speed, in units per second: sideways towards the open middle of the track, half of it back and up.</summary>
    public float unstickSpeed = 4f;

    /// <summary>Forward speed under which a racer counts as standing still, in units per second.</summary>
    public const float StillSpeed = 0.5f;

    private float stillTime;

    /// <summary>The current speed cap (not squared), in units per second.</summary>
    public float SpeedCap => MathF.Sqrt(sqrMaxVelocity);

    /// <summary>Fever time left, in seconds.</summary>
    public float FeverTimeLeft => timerFever;

    /// <summary>The point object of the racer last rammed, or null.</summary>
    public SceneObject? LastCollision => EngineObject.Live(lastCollision) ? lastCollision : null;

    /// <summary>Whether this racer is the player's (its object is tagged "PlayerOne").</summary>
    public bool IsPlayerOne => CompareTag(PlayerTag);

    /// <summary>Sets the speed cap (stored squared).</summary>
    protected void SetSpeedCap(float cap) => sqrMaxVelocity = cap * cap;

    /// <summary>Start hook: finds the central body, gives the centre its collider, puts the other points on their layer, sets the cap.</summary>
    public override void Start()
    {
        softBody ??= GetComponent<SoftBody>();
        body = softBody?.CentralBody;
        if (body is null) Engine.Log.Error("null body");
        if (CentralPointHaveCollider && softBody?.CentralPoint is { } centre)
        {
            // A centre that already has its own solid sphere gets that one sized: a second,
            // concentric collider would report every trigger and contact of the centre twice.
            var own = centre.Collider;
            if (own is null || own.IsTrigger) own = centre.SceneObject.AddComponent<SphereCollider>();
            own.Radius = colliderRadius;
            int layer = Engine.Layers.IndexOf(DeformablePointLayer);
            if (layer < 0) layer = Engine.Layers.Define(DeformablePointLayer);
            foreach (var p in softBody.ReferencePoints) p.SceneObject.Layer = layer;
        }
        nbKills = 0;
        SetSpeedCap(maxPhysicSpeed);
    }

    /// <summary>Late-frame hook: counts down the fever and the ram memory in scaled time.</summary>
    public override void LateUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (fever)
        {
            timerFever -= dt;
            if (timerFever <= 0)
            {
                fever = false;
                SetSpeedCap(maxPhysicSpeed);
            }
        }
        if (timerLastCollision > 0)
        {
            timerLastCollision -= dt;
            if (timerLastCollision <= 0) lastCollision = null;
        }
    }

    /// <summary>Physics-step hook: the forward drive.</summary>
    public override void FixedUpdate() => Drive();

    /// <summary>
    /// The forward drive: a racer moving towards −z faster than the cap is braked, any other is
    /// driven forward; a fever adds <see cref="feverForce"/> to either. The force acts on the central point only.
    /// </summary>
    protected void Drive()
    {
        var b = body;
        if (b is null || !b.IsLive || b.IsKinematic) return;
        float vz = b.Velocity.Z;
        float f = DriveForce(vz);
        if (softBody is { } sb) sb.AddForce(new Vector3(0, 0, f), ForceMode.Force, centralOnly: true);
        else b.AddForce(new Vector3(0, 0, f));
        Unstick(b, vz);
    }

    // A blob held still against a post, a pivot or a divider's end (pressed on it head-on, or
    // wedged beside a wall) would wait there for ever: after a while it is nudged back off it and
    // sideways towards the open middle of the track (away from the middle when it is on it), and
    // the drive takes it on past the obstacle.
    private void Unstick(Rigidbody b, float vz)
    {
        if (unstickAfter <= 0f) return;
        if (-vz >= StillSpeed)
        {
            stillTime = 0f;
            return;
        }
        stillTime += Engine.Time.FixedDeltaTime;
        if (stillTime < unstickAfter) return;
        stillTime = 0f;
        float x = b.Position.X;
        float side = MathF.Abs(x) > 1f ? -MathF.Sign(x) : x >= 0f ? 1f : -1f;
        var change = new Vector3(side * unstickSpeed, unstickSpeed * 0.5f, unstickSpeed * 0.5f);
        if (softBody is { } sb) sb.AddForce(change, ForceMode.VelocityChange, centralOnly: false);
        else b.AddForce(change, ForceMode.VelocityChange);
    }

    /// <summary>The drive force along z for a racer moving at <paramref name="vz"/> along z.</summary>
    public float DriveForce(float vz)
    {
        float extra = fever ? feverForce : 0f;
        return vz < 0 && vz * vz > sqrMaxVelocity ? movePhysicForce + extra : -movePhysicForce - extra;
    }

    /// <summary>Called by the race manager when this racer has died: the racer it last rammed gets the kill.</summary>
    public virtual void Die()
    {
        if (!EngineObject.Live(lastCollision)) return;
        OwnerOf(lastCollision)?.HaveKilled();
    }

    /// <summary>Called on the racer credited with a kill: one more kill and its coins.</summary>
    public virtual void HaveKilled()
    {
        nbKills += 1;
        nbGolds += GameManager.Instance.goldsForKill;
    }

    /// <summary>A speed zone was entered: the zone's cap (<paramref name="force"/> is not used).</summary>
    public virtual void SpeedUp(float force) => SetSpeedCap(maxPhysicSpeedSpeedUp);

    /// <summary>A speed zone was left: the normal cap.</summary>
    public virtual void StopSpeedUp() => SetSpeedCap(maxPhysicSpeed);

    /// <summary>Placed 4th or later: the normal cap plus <see cref="boostWhenLast"/>.</summary>
    public virtual void BoostBecauseNotFirst() => SetSpeedCap(maxPhysicSpeed + boostWhenLast);

    /// <summary>Placed 1st to 3rd: the normal cap.</summary>
    public virtual void StopBoostBecauseNotFirst() => SetSpeedCap(maxPhysicSpeed);

    /// <summary>
    /// Contact hook: one of the blob's points hit a solid collider. A hard enough contact leaves a
    /// splash on the ground below it; against another racer moving slower sideways it is a ram,
    /// remembered for kill credit, and the player's ram (or a computer racer's that <see cref="shovesOthers"/>) shoves the other racer aside.
    /// </summary>
    public virtual void OnSoftBodyCollisionEnter(Collision collision, SoftBodyPoint point)
    {
        var other = collision.SceneObject;
        if (collision.RelativeVelocity.Length() <= splashDetectForce || other.Name == DeadName) return;

        if (collision.ContactCount > 0) LeaveSplash(collision.GetContact(0).Point);

        bool isPlayer = IsPlayerOne;
        if (isPlayer) Haptics.Play(HapticPattern.LightImpact);

        if (!other.CompareTag(BlobTag) && !other.CompareTag(PlayerTag)) return;
        var otherBody = collision.Rigidbody;
        float ownVx = body is { } b ? MathF.Abs(b.Velocity.X) : 0f;
        float otherVx = otherBody is not null ? MathF.Abs(otherBody.Velocity.X) : 0f;
        if (ownVx <= otherVx) return;
        if (EngineObject.Live(lastCollision) && ReferenceEquals(lastCollision, other)) return;

        if (isPlayer || shovesOthers)
        {
            float dx = other.Transform.Position.X - Transform.Position.X;
            float d = dx > 0 ? 1f : dx < 0 ? -1f : 0f;
            otherBody?.AddForce(new Vector3(d * expulseForceWhenContact, 0, 0), ForceMode.Impulse);
            PlaySound(pushOtherSfx);
        }
        lastCollision = other;
        timerLastCollision = timeBeforeCancelLastCollision;
    }

    /// <summary>Soft-body trigger-enter hook: a collider and one of the blob's points (or a trigger on a point) began to overlap.</summary>
    public virtual void OnSoftBodyTriggerEnter(Collider other, SoftBodyPoint point) { }

    /// <summary>Soft-body trigger-stay hook, every physics step of the overlap.</summary>
    public virtual void OnSoftBodyTriggerStay(Collider other, SoftBodyPoint point) { }

    /// <summary>Soft-body trigger-exit hook: the overlap ended.</summary>
    public virtual void OnSoftBodyTriggerExit(Collider other, SoftBodyPoint point) { }

    /// <summary>Called by coins: adds to this racer's coins.</summary>
    public virtual void IncreaseGolds(int nb) => nbGolds += nb;

    /// <summary>
    /// Adds the place bonus of the results page to this racer's own coins only: the game manager
    /// counts the player's bonus when the race ends, so it must not pass through <see cref="IncreaseGolds"/> again.
    /// </summary>
    public void AddPlaceBonus(int nb) => nbGolds += nb;

    /// <summary>Called by fever pickups: the pickup that completes the count starts a fever.</summary>
    public virtual void IncreaseFever()
    {
        nbFever += 1;
        if (nbFever == GameManager.Instance.nbFeverMax)
        {
            Fever();
            nbFever = 0;
        }
    }

    /// <summary>Starts a fever: a higher cap for <see cref="timeToFever"/> seconds, a kick forward, its sound and effect.</summary>
    public virtual void Fever()
    {
        StartFever();
        PlaySound(feverSFX);
        PlaceFeverEffect();
    }

    /// <summary>Stops this racer: component off, the blob hops in place.</summary>
    public void StopMovement()
    {
        Enabled = false;
        var sb = softBody ?? GetComponent<SoftBody>();
        if (sb?.GetComponent<IdleBounce>() is { } bounce) bounce.Enabled = true;
    }

    /// <summary>The fever's flag, timer, cap and kick forward (spread over all points).</summary>
    protected void StartFever()
    {
        fever = true;
        timerFever = timeToFever;
        SetSpeedCap(maxPhysicSpeed + boostFever);
        softBody?.AddForce(new Vector3(0, 0, -4f * feverForce), ForceMode.Force, centralOnly: false);
    }

    /// <summary>Places a free fever effect from the pool at the racer (not attached to it).</summary>
    protected void PlaceFeverEffect()
    {
        var fx = PoolObjectManager.Instance?.GetObjectForType(speedFeverFX, true);
        if (fx is null) return;
        fx.SetActive(true);
        fx.Transform.Position = Transform.Position;
    }

    /// <summary>Plays a described sound through the sound manager (nothing for an empty description).</summary>
    protected static void PlaySound(AudioClipAttribute? clip)
    {
        if (clip?.audioClip is null) return;
        SoundManager.Instance.PlaySound(clip);
    }

    // A splash sprite on the ground (layer 9) up to 2 units below the contact, in this racer's colour.
    private void LeaveSplash(Vector3 contact)
    {
        if (!Physics.Raycast(contact, -Vector3.UnitY, out var hit, 2f, SplashLayerMask)) return;
        var splash = PoolObjectManager.Instance?.GetObjectForType("Splash", true);
        if (splash is null) return;
        splash.Transform.Position = hit.Point + new Vector3(0, 0.01f, 0);
        var sprite = splash.GetComponent<global::Splash>()?.spriteSplash ?? splash.GetComponentInChildren<SpriteRenderer>();
        if (sprite is null) return;
        sprite.Color = splashColor;
        sprite.FlipX = s_effectRandom.Value > 0.5f;
        sprite.FlipY = s_effectRandom.Value > 0.5f;
    }

    /// <summary>The racer behind a collider's object: its point's soft body, then that object's racer component.</summary>
    public static BasePlayerEntity? OwnerOf(SceneObject? obj)
    {
        if (!EngineObject.Live(obj)) return null;
        var point = obj.GetComponent<SoftBodyPoint>();
        if (point?.SoftBody is { } sb && sb.IsLive) return sb.GetComponent<BasePlayerEntity>();
        return obj.GetComponent<BasePlayerEntity>();
    }

    /// <summary>The racer behind a collider.</summary>
    public static BasePlayerEntity? OwnerOf(Collider? collider) => collider is null || !collider.IsLive ? null : OwnerOf(collider.SceneObject);
}
