using System.Reflection;

namespace Platform;

/// <summary>The hooks of <see cref="Behaviour"/> that a behaviour's class overrides.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
    CollisionEnter = 1 << 6,
}

/// <summary>
/// Which hooks each behaviour class overrides, found once per class. The frame loop and the
/// contact dispatch visit only the behaviours whose class gives a hook a body: calling an empty
/// hook does nothing, and a scene holds thousands of behaviours (renderers, colliders, images)
/// that override none of the per-frame ones.
/// </summary>
internal static class BehaviourHookTable
{
    private static readonly Dictionary<Type, BehaviourHooks> s_byType = new();
    private static readonly Lock s_lock = new();

    private static readonly (string Name, Type[] Parameters, BehaviourHooks Hook)[] s_hooks =
    [
        (nameof(Behaviour.Update), Type.EmptyTypes, BehaviourHooks.Update),
        (nameof(Behaviour.FixedUpdate), Type.EmptyTypes, BehaviourHooks.FixedUpdate),
        (nameof(Behaviour.LateUpdate), Type.EmptyTypes, BehaviourHooks.LateUpdate),
        (nameof(Behaviour.OnTriggerEnter), [typeof(Physics.Collider)], BehaviourHooks.TriggerEnter),
        (nameof(Behaviour.OnTriggerStay), [typeof(Physics.Collider)], BehaviourHooks.TriggerStay),
        (nameof(Behaviour.OnTriggerExit), [typeof(Physics.Collider)], BehaviourHooks.TriggerExit),
        (nameof(Behaviour.OnCollisionEnter), [typeof(Physics.Collision)], BehaviourHooks.CollisionEnter),
    ];

    /// <summary>The hooks that <paramref name="type"/> (a behaviour class) or a class between it and <see cref="Behaviour"/> overrides.</summary>
    public static BehaviourHooks Of(Type type)
    {
        lock (s_lock)
        {
            if (s_byType.TryGetValue(type, out var known)) return known;
            var hooks = BehaviourHooks.None;
            foreach (var (name, parameters, hook) in s_hooks)
            {
                var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, parameters);
                if (m is not null && m.DeclaringType != typeof(Behaviour)) hooks |= hook;
            }
            s_byType[type] = hooks;
            return hooks;
        }
    }
}
