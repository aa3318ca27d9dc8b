using System.Numerics;
using Platform.Physics;

namespace Platform.SoftBodies;

// The drawn squash and stretch: a cartoon change of shape on top of what the springs give, for the
// eye only. An impact flattens the blob along the hit and lets it rebound; sideways speed leans it
// over. Nothing here reaches the physics: the contacts are only read, and the shape is worked out
// when something is drawn.
public sealed partial class SoftBody
{
    /// <summary>Impacts slower than this along the contact normal (units per second) leave the drawn shape alone (a rolling blob touches down all the time).</summary>
    public float SquashThreshold { get; set; } = 2.5f;

    /// <summary>How much the drawn blob flattens per unit per second of impact speed above <see cref="SquashThreshold"/>.</summary>
    public float SquashPerSpeed { get; set; } = 0.045f;

    /// <summary>The most an impact flattens the drawn blob (0.3: to 70 % of its height along the hit); 0 switches the squash off.</summary>
    public float MaxSquash { get; set; } = 0.32f;

    /// <summary>Rebounds per second of the drawn squash after an impact.</summary>
    public float SquashFrequency { get; set; } = 2.8f;

    /// <summary>How fast the drawn squash dies away, per second (its amplitude falls by e in 1/this seconds).</summary>
    public float SquashDecay { get; set; } = 6.5f;

    /// <summary>Lean of the drawn blob per unit per second of sideways (world x) speed: its top moves this share of its height per unit of speed; 0 switches the lean off.</summary>
    public float LeanPerSpeed { get; set; } = 0.035f;

    /// <summary>The most the drawn blob leans, as a share of its height.</summary>
    public float MaxLean { get; set; } = 0.3f;

    // The impact being played out: its axis (from the other side towards this blob), its
    // amplitude and the game time it struck.
    private Vector3 _impactAxis = Vector3.UnitY;
    private float _impactAmount;
    private double _impactTime;

    // The lean shown, eased towards the lean the speed asks for; the frame it was last worked out.
    private float _leanShown;
    private long _shapeFrame = -1;
    private Matrix4x4 _shape = Matrix4x4.Identity;

    // The drawn radius of the blob at rest (the farthest point and its sphere).
    private float _drawnRadius = 1f;

    /// <summary>
    /// The drawn-only change of the blob's shape this frame, as a world-space matrix (row vectors)
    /// applied after its surface: the squash of the last impact, flattening along the hit about the
    /// side that was hit and rebounding, and a lean with its sideways speed about its bottom.
    /// Identity at rest. Worked out once a frame when read; reading it also hands it to the attach
    /// points (<see cref="Transform.DrawnWarp"/>), so what hangs on them (a hat) changes with the blob.
    /// </summary>
    public Matrix4x4 DrawnShape
    {
        get
        {
            long frame = Engine.Time.FrameCount;
            if (frame == _shapeFrame) return _shape;
            _shapeFrame = frame;
            _shape = WorkOutShape();
            bool identity = _shape.IsIdentity;
            foreach (var a in _attachPoints)
                if (EngineObject.Live(a)) a.DrawnWarp = identity ? null : _shape;
            return _shape;
        }
    }

    /// <summary>The squash an impact of <paramref name="speed"/> along the contact normal gives the drawn blob, 0 below <see cref="SquashThreshold"/>.</summary>
    public float SquashFor(float speed) => Math.Clamp((speed - SquashThreshold) * SquashPerSpeed, 0f, MaxSquash);

    // A point began touching something: a hard enough hit starts a squash along it, unless a
    // stronger one is still playing.
    private void NoteImpact(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var normal = collision.GetContact(0).Normal;
        // The normal points from the other side towards this blob; the receiving side moves into it.
        float speed = -Vector3.Dot(collision.RelativeVelocity, normal);
        float amount = SquashFor(speed);
        if (amount <= 0f || !float.IsFinite(amount)) return;
        double now = Engine.Time.Time;
        if (amount <= SquashLeft(now)) return;
        _impactAxis = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _impactAmount = amount;
        _impactTime = now;
    }

    // The envelope of the playing squash at time now.
    private float SquashLeft(double now) => _impactAmount * MathF.Exp(-SquashDecay * (float)(now - _impactTime));

    private Matrix4x4 WorkOutShape()
    {
        // Reduced motion: the drawn blob keeps its shape.
        if (_centre is null || Engine.App.ReduceMotion) return Matrix4x4.Identity;
        var c = _centre.Transform.RenderPosition;
        var m = Matrix4x4.Identity;

        // The impact: along the hit the blob is 1 − s tall, s swinging from the full squash through a
        // stretch back to nothing; across it the blob widens to keep its volume.
        double now = Engine.Time.Time;
        float age = (float)(now - _impactTime);
        float left = age >= 0f ? SquashLeft(now) : 0f;
        if (left > 1e-3f)
        {
            float s = left * MathF.Cos(MathF.Tau * SquashFrequency * age);
            float along = Math.Clamp(1f - s, 0.4f, 1.6f);
            float across = 1f / MathF.Sqrt(along);
            var n = _impactAxis;
            var scale = new Matrix4x4(
                across + (along - across) * n.X * n.X, (along - across) * n.X * n.Y, (along - across) * n.X * n.Z, 0,
                (along - across) * n.Y * n.X, across + (along - across) * n.Y * n.Y, (along - across) * n.Y * n.Z, 0,
                (along - across) * n.Z * n.X, (along - across) * n.Z * n.Y, across + (along - across) * n.Z * n.Z, 0,
                0, 0, 0, 1);
            // About the side that was hit, so a landing blob stays on the ground.
            var pivot = c - n * _drawnRadius;
            m = Matrix4x4.CreateTranslation(-pivot) * scale * Matrix4x4.CreateTranslation(pivot);
        }

        // The lean: the top runs ahead of the bottom in the direction the blob slides sideways.
        float vx = CentralBody?.Velocity.X ?? 0f;
        float want = Math.Clamp(vx * LeanPerSpeed, -MaxLean, MaxLean);
        float ease = 1f - MathF.Exp(-12f * Engine.Time.DeltaTime);
        _leanShown += (want - _leanShown) * ease;
        if (!float.IsFinite(_leanShown)) _leanShown = 0f;
        if (MathF.Abs(_leanShown) > 1e-3f)
        {
            float bottom = c.Y - _drawnRadius;
            var shear = Matrix4x4.Identity;
            // x' = x + lean · (y − bottom) / height.
            float k = _leanShown / (2f * _drawnRadius);
            shear.M21 = k;
            shear.M41 = -k * bottom;
            m *= shear;
        }
        return m;
    }
}
