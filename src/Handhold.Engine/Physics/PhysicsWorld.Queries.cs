/*
 * Answers ray casts, sphere sweeps and sphere overlaps from the physics world's dynamic tree, and
 * maps the shapes found there back to colliders. Before it touches the tree, a query goes through
 * BeginQuery, which applies queued changes and stores the layer mask and trigger choice in fields.
 * AcceptsProxy reads those fields for each candidate, and the post filters then decide which hits
 * count. That state and the scratch lists belong to the world, not to the call, so queries on one
 * world must run one after another, never at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Handhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Filters are made once; a query only sets the fields they read.
    private readonly DynamicTree.RayCastFilterPre _castPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Filled by CollectRayHit during RaycastAll, with at most one entry per collider; emptied
    /// again before the call returns, so it keeps no colliders alive.
    /// </summary>
    private readonly List<RaycastHit> _hitScratch = [];
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// The ray being cast, its direction at unit length, from which CollectRayHit works out world
    /// points.
    /// </summary>
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only with <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        // The negated comparison refuses NaN as well as zero and negative distances.
        if (!BeginQuery(direction, layerMask, includeTriggers, out var unit) || !(maxDistance > 0f))
            return false;
        _queryOrigin = origin;
        _queryDirection = unit;
        var tree = _world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _castPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _castPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_colliderByShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        // The direction has unit length, so lambda is the distance itself: direction (0, 0, 2)
        // becomes (0, 0, 1), and lambda 3 puts the point 3 units from the origin.
        hit = new RaycastHit(collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every collider the ray crosses, nearest first, one hit per collider, appended to <paramref name="results"/>.</summary>
    /// <returns>The number of hits appended.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool includeTriggers = false)
    {
        if (!BeginQuery(direction, layerMask, includeTriggers, out var unit) || !(maxDistance > 0f))
            return 0;
        _queryOrigin = origin;
        _queryDirection = unit;
        _hitScratch.Clear();
        var tree = _world.DynamicTree;
        // The post filter collects and refuses every hit, so the cast walks the whole ray.
        if (float.IsPositiveInfinity(maxDistance))
            tree.RayCast(origin.ToJitter(), unit.ToJitter(), _castPre, _rayAllPost, out _, out _, out _);
        else
            tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _castPre, _rayAllPost, out _, out _, out _);
        // List.Sort is not stable, so equal distances are ordered by collider id to keep the
        // result repeatable.
        _hitScratch.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        results.AddRange(_hitScratch);
        var count = _hitScratch.Count;
        _hitScratch.Clear();
        return count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the first collider it touches.
    /// Colliders the sphere already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !BeginQuery(direction, layerMask, includeTriggers, out var unit) || !(maxDistance > 0f))
            return false;
        var tree = _world.DynamicTree;
        var position = origin.ToJitter();
        var sweep = unit.ToJitter();
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, position, sweep, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, position, sweep, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_colliderByShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        // A sweep's normal points into what it hit; callers want the surface's outward normal.
        hit = new RaycastHit(collider, pointB.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> that overlap the sphere, appended to <paramref name="results"/> once each.</summary>
    /// <returns>The number of colliders appended.</returns>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        // An overlap has no direction; UnitY is only there to pass BeginQuery's length check.
        if (!(radius > 0f) || !BeginQuery(Vector3.UnitY, layerMask, includeTriggers, out _))
            return 0;
        // Entries already in the list belong to the caller: with 3 there and 2 added, start is 3
        // and the result is 2.
        var start = results.Count;
        var c = centre.ToJitter();
        // The tree is searched by the sphere's bounding box, so a candidate may touch only a
        // corner of the box; NarrowPhase.Overlap below settles it.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        var sphere = SupportPrimitives.CreateSphere(radius);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape)
                continue;
            // AcceptsProxy has just found this shape in the dictionary, so the lookup cannot fail.
            var collider = _colliderByShape[shape.ShapeId];
            // A collider can have several shapes. Once one has overlapped, the rest are skipped;
            // one that missed does not rule out the others.
            if (Contains(results, start, collider))
                continue;
            // The collider's offset from its body is built into the placed shape, so the body's
            // pose is enough to put it in the world.
            ref var data = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, data.Orientation, c, data.Position))
                results.Add(collider);
        }
        _candidates.Clear();
        return results.Count - start;
    }

    private static bool Contains(List<Collider> list, int start, Collider collider)
    {
        for (var i = start; i < list.Count; i++)
        {
            if (list[i] == collider)
                return true;
        }
        return false;
    }

    private bool BeginQuery(Vector3 direction, int layerMask, bool includeTriggers, out Vector3 unit)
    {
        unit = default;
        if (_disposed)
            return false;
        var length = direction.Length();
        // Refuses zero, NaN and infinite directions before the division, which could not give a
        // usable unit vector. (0, 3, 4) has length 5 and becomes (0, 0.6, 0.8).
        if (!(length > 1e-12f) || !float.IsFinite(length))
            return false;
        // Lets the query see colliders just added, moved or removed. During a step and its
        // callbacks Flush does nothing, so a query made there sees the world without changes
        // queued since.
        Flush();
        unit = direction / length;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        return true;
    }

    /// <summary>
    /// Layer n is bit n: layer 3 passes a mask of 8, and -1 passes every layer. The test is against
    /// zero, not above it, because bit 31 makes the result negative.
    /// </summary>
    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && _colliderByShape.TryGetValue(shape.ShapeId, out var collider)
        && (_queryMask & (1 << collider.SceneObject.Layer)) != 0
        && (_queryTriggers || !collider.IsTrigger);

    /// <summary>
    /// True keeps the hit, despite the name. Dropping hits at lambda 0 lets a ray that starts
    /// inside one shape go on to find another beyond it.
    /// </summary>
    private static bool RejectsInsideRay(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool RejectsInitialOverlap(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Entity is RigidBodyShape shape && _colliderByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            var hit = new RaycastHit(collider, _queryOrigin + _queryDirection * result.Lambda, result.Normal.ToNumerics(), result.Lambda);
            var index = -1;
            for (var i = 0; i < _hitScratch.Count && index < 0; i++)
            {
                if (_hitScratch[i].Collider == collider)
                    index = i;
            }
            // Shapes can arrive in any order, so the nearest is kept: one collider hit at 5 and
            // then at 2 ends as a single hit at 2.
            if (index < 0)
                _hitScratch.Add(hit);
            else if (hit.Distance < _hitScratch[index].Distance)
                _hitScratch[index] = hit;
        }
        return false;
    }
}
