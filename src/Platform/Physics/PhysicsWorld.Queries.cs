using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Platform.Physics.JitterMath;

namespace Platform.Physics;

// Ray casts against the colliders in the world.
public sealed partial class PhysicsWorld
{
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryIgnoreGroup;
    private DynamicTree.RayCastFilterPre? _rayPre;

    /// <summary>
    /// Casts a ray and returns the nearest hit among colliders on the layers of <paramref name="layerMask"/>
    /// (bit i = layer i), within <paramref name="maxDistance"/> world units. Triggers are skipped unless
    /// <paramref name="hitTriggers"/>. A ray that starts inside a collider hits it at distance 0.
    /// Positions are taken as of the last physics step (or the last body change).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, 0);

    /// <summary>A ray cast that also skips the bodies of one collision group (0 skips none).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, int ignoreGroup)
    {
        hit = default;
        if (!Finite(origin) || !Finite(direction) || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            _engine.Log.Error($"Raycast refused a ray from {origin} along {direction} over {maxDistance}.");
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f || _world.IsDisposed) return false;
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryIgnoreGroup = ignoreGroup;
        _rayPre ??= RayPre;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(J(origin), J(dir), max, _rayPre, null, out var proxy, out var normal, out var lambda))
            return false;
        var c = ColliderOf(proxy!);
        if (c is null) return false;
        var n = V(normal);
        if (n.LengthSquared() < 1e-12f) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, n, lambda, c);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        if (_queryIgnoreGroup != 0 && c.Host?.Component?.CollisionGroup == _queryIgnoreGroup) return false;
        return (_queryMask & (1 << c.SceneObject.Layer)) != 0;
    }
}
