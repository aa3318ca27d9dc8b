using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>A headless runtime stepped one fixed physics step per frame, with helpers to build bodies.</summary>
public sealed class PhysicsBed : IDisposable
{
    public readonly HeadlessHost Host = new();

    public Engine Engine => Host.Engine;
    public PhysicsWorld World => PhysicsWorld.Of(Host.Engine);
    public float Dt => Host.Engine.Time.FixedDeltaTime;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Steps(int steps) => Host.Step(steps, Host.Engine.Time.FixedDeltaTime);

    /// <summary>Advances the world by whole fixed steps covering <paramref name="seconds"/>.</summary>
    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / Dt));

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        var c = so.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return so;
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        var rb = so.AddComponent<Rigidbody>();
        rb.Mass = mass;
        so.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes the contact hooks it gets into a list.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<(Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, Collider Other, Rigidbody? OtherBody)> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    public override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
    public override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    public override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("collision " + collision.Collider.Name);
        var c = collision.GetContact(0);
        Collisions.Add((c.Point, c.Normal, collision.RelativeVelocity, collision.Collider, collision.Rigidbody));
    }
}

/// <summary>Runs an action in every physics-step hook.</summary>
public sealed class FixedAction : Behaviour
{
    public Action? Act;
    public override void FixedUpdate() => Act?.Invoke();
}
