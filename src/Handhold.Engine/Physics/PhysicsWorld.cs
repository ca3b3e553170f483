using System.Numerics;
using Handhold.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// A scene's physics world over Jitter2. It steps single-threaded in deterministic mode with a fixed number of
/// substeps, so the same scene stepped the same way gives the same poses bit for bit. Adding, removing and resizing
/// bodies, shapes and joints is applied lazily: before the next step or query, and never in the middle of a step or
/// of the event callbacks that follow it.
/// </summary>
public sealed partial class PhysicsWorld : ISimulation
{
    /// <summary>Substeps per fixed step: joints and stacks hold much better than with one.</summary>
    public const int SUBSTEP_COUNT = 4;
    // Within the contact buffer Jitter allocates up front, so reserving never grows it.
    private const int RESERVED_PAIRS_MAX = 1024;

    /// <summary>A layer mask that takes every layer.</summary>
    public const int ALL_LAYERS = -1;

    private const int LAYER_COUNT = 32;
    private const float POSE_EPSILON = 1e-5f;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly uint[] _collidingLayers = new uint[LAYER_COUNT];
    private readonly Dictionary<ulong, Collider> _colliderByShape = [];
    private readonly List<Collider> _attached = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Rigidbody> _dirtyBodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Collider> _movedColliders = [];
    private readonly List<Joint> _dirtyJoints = [];
    private readonly Dictionary<(ulong, ulong), int> _unpairedBodies = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private int _nextColliderId = 1;
    private bool _jointsPending;
    private bool _groupsDirty;
    private bool _locked;
    private bool _flushing;
    private bool _disposed;
    private float _stepTime = 0.02f;
    private long _stepCount;

    private PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = SUBSTEP_COUNT,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        Array.Fill(_collidingLayers, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _castPre = AcceptsProxy;
        _sweepPre = AcceptsProxy;
        _rayPost = RejectsInsideRay;
        _rayAllPost = CollectRayHit;
        _sweepPost = RejectsInitialOverlap;
        ReserveContactPairs(_world);
    }

    /// <summary>
    /// Jitter files each touching pair of shapes in one of its shard dictionaries (one per a prime at least its
    /// thread count, up to 71), which start empty and grow on first use, and rents the pair's object from a pool that
    /// starts empty: left alone, the first contacts in play allocate. Pairs made and dropped here, before the first
    /// step, between the world's static null body and itself, under ids far above any the library hands out, leave
    /// every shard and the pool sized for play and nothing else changed: freed last-first, the contact buffer (1024
    /// slots from the start) is laid out as before, and no island or body sees them.
    /// </summary>
    private static void ReserveContactPairs(World world)
    {
        var pairs = Math.Clamp(16 * Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion, 64, RESERVED_PAIRS_MAX);
        var made = new Arbiter[pairs];
        for (var i = 0; i < pairs; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, world.NullBody, world.NullBody, out made[i]);
        for (var i = pairs - 1; i >= 0; i--)
            world.Remove(made[i]);
    }

    /// <summary>Gravity in units per second squared; (0, -9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// The scene's world: a scene service, made on first use and attached as the scene's simulation, which the
    /// frame loop steps; disposed with the scene.
    /// </summary>
    public static PhysicsWorld Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.Services.Get<PhysicsWorld>();
        if (world is not null)
            return world;
        if (scene.Simulation is not null)
            throw new InvalidOperationException($"Scene '{scene.Name}' already runs another simulation.");
        world = scene.Services.GetOrAdd(scene, static s => new PhysicsWorld(s));
        scene.Simulation = world;
        return world;
    }

    /// <summary>Stops (or restores) collisions and volume events between two layers, in both directions.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collidingLayers[layerA] &= ~(1u << layerB);
            _collidingLayers[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collidingLayers[layerA] |= 1u << layerB;
            _collidingLayers[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collidingLayers[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>
    /// One fixed step: applies queued changes, pushes script moves into the bodies, steps the solver, writes
    /// simulated poses back to transforms, then delivers volume and contact events.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f)
            return;
        if (deltaTime != _stepTime)
        {
            _stepTime = deltaTime;
            foreach (var rb in _bodies)
                rb.DampingDirty = true;
        }
        Flush();
        PrepareBodies(deltaTime);
        _locked = true;
        try
        {
            _stepCount++;
            _world.Step(deltaTime, false);
            for (var i = 0; i < _joints.Count; i++)
                _joints[i].Project();
            EndPartedPairs();
            WriteBackPoses();
            DetectVolumes();
            DeliverEvents();
        }
        finally
        {
            _locked = false;
        }
        Flush();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var rb in _bodies)
        {
            rb.Body = null;
            rb.AttachedColliders.Clear();
        }
        foreach (var c in _attached)
        {
            c.Body = null;
            c.Owner = null;
            c.OwnsStaticBody = false;
            c.Shapes.Clear();
        }
        foreach (var j in _joints)
            j.Constraints.Clear();
        _bodies.Clear();
        _attached.Clear();
        _joints.Clear();
        _world.Dispose();
    }

    /// <summary>Rigid bodies in the world (colliders without a body are not counted).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The rigid bodies in the world, for checks that walk them all; copy it before changing any body's activity.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Joints currently registered with the world.</summary>
    public int JointCount => _joints.Count;

    internal bool IsDisposed => _disposed;

    internal bool LayersCollide(int layerA, int layerB) => (_collidingLayers[layerA] & (1u << layerB)) != 0;

    internal void MarkDirty(Collider collider)
    {
        if (_disposed || collider.QueuedDirty)
            return;
        collider.QueuedDirty = true;
        _dirtyColliders.Add(collider);
    }

    internal void MarkDirty(Rigidbody body)
    {
        if (_disposed || body.QueuedDirty)
            return;
        body.QueuedDirty = true;
        _dirtyBodies.Add(body);
    }

    internal void MarkDirty(Joint joint)
    {
        if (_disposed || joint.QueuedDirty)
            return;
        joint.QueuedDirty = true;
        _dirtyJoints.Add(joint);
    }

    internal void MarkGroupsDirty()
    {
        if (_disposed)
            return;
        _groupsDirty = true;
    }

    internal void MarkMoved(Collider collider)
    {
        // A body writing its pose back drags its own colliders along; that is no move relative to the body.
        if (_disposed || collider.QueuedMoved || collider.Owner is { WritingBack: true })
            return;
        collider.QueuedMoved = true;
        _movedColliders.Add(collider);
    }

    internal void OnLayerChanged(Collider collider)
    {
        // Cached contacts would keep a pair touching after its layers stopped colliding.
        if (!_disposed && collider.Body is { IsValid: true } body && !_locked)
            body.ClearContactCache();
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (InvalidOperationException)
        {
            // Triangle meshes have no volume to take an inertia from.
            body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
        }
    }

    /// <summary>Applies queued structural changes, unless a step or its callbacks are running.</summary>
    internal void Flush()
    {
        if (_locked || _flushing || _disposed)
            return;
        if (_dirtyBodies.Count == 0 && _movedColliders.Count == 0 && _dirtyColliders.Count == 0 && _dirtyJoints.Count == 0 && !_jointsPending && !_groupsDirty)
            return;
        _flushing = true;
        try
        {
            for (var i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb.QueuedDirty = false;
                if (rb.WantsWorld && rb.Body is null)
                    CreateBody(rb);
                else if (!rb.WantsWorld && rb.Body is not null)
                    DestroyBody(rb);
            }
            _dirtyBodies.Clear();

            for (var i = 0; i < _movedColliders.Count; i++)
            {
                var c = _movedColliders[i];
                c.QueuedMoved = false;
                if (!c.QueuedDirty)
                    ApplyMove(c);
            }
            _movedColliders.Clear();

            for (var i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c.QueuedDirty = false;
                Detach(c);
                if (c.WantsWorld)
                    Attach(c, FindOwner(c));
            }
            _dirtyColliders.Clear();

            for (var i = 0; i < _dirtyJoints.Count; i++)
            {
                var j = _dirtyJoints[i];
                j.QueuedDirty = false;
                Unjoin(j);
                if (!j.WantsWorld)
                    _joints.Remove(j);
                else if (!_joints.Contains(j))
                    _joints.Add(j);
                _jointsPending = true;
            }
            _dirtyJoints.Clear();

            if (_groupsDirty)
            {
                _groupsDirty = false;
                foreach (var rb in _bodies)
                {
                    var group = FindGroup(rb);
                    if (group == rb.Group)
                        continue;
                    rb.Group = group;
                    // Cached contacts would keep a pair touching after it stopped colliding.
                    rb.Body!.ClearContactCache();
                }
            }

            if (_jointsPending)
            {
                _jointsPending = false;
                foreach (var j in _joints)
                {
                    if (j.Constraints.Count == 0)
                        TryJoin(j);
                }
            }
        }
        finally
        {
            _flushing = false;
        }
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LAYER_COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { WantsWorld: true, Body: not null } rb)
                    return rb;
            }
        }
        return null;
    }

    private static CollisionGroup? FindGroup(Rigidbody rb)
    {
        if (rb.GroupOverride is { IsLive: true } carriedBy)
            return carriedBy;
        for (var t = rb.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CollisionGroup>() is { IsLive: true } group)
                return group;
        }
        return null;
    }

    private static (Vector3 Position, Quaternion Rotation) RelativePose(Collider collider, Rigidbody owner)
    {
        var inverse = Quaternion.Conjugate(owner.Transform.Rotation);
        var rotation = Quaternion.Normalize(inverse * collider.Transform.Rotation);
        var position = Vector3.Transform(collider.Transform.Position - owner.Transform.Position, inverse);
        return (position, rotation);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < POSE_EPSILON * POSE_EPSILON;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - POSE_EPSILON;

    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Position = rb.Transform.Position.ToJitter();
        body.Orientation = rb.Transform.Rotation.ToJitter();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.Tag = rb;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity.ToJitter();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJitter();
        }
        rb.Body = body;
        rb.Group = FindGroup(rb);
        rb.PoseDirty = false;
        rb.DampingDirty = true;
        ApplyMass(rb);
        _bodies.Add(rb);

        // Colliders below that were static, or carried by an outer body, now ride on this one.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.WantsWorld && c.Owner != FindOwner(c))
                MarkDirty(c);
        }
        _jointsPending = true;
    }

    private void DestroyBody(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var j in _joints)
        {
            if (j.JoinedBodies is var (own, other) && (own == body || other == body))
            {
                Unjoin(j);
                _jointsPending = true;
            }
        }
        foreach (var c in rb.AttachedColliders.ToArray())
        {
            Detach(c);
            if (c.WantsWorld)
                MarkDirty(c);
        }
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        _world.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        if (c.Id == 0)
            c.Id = _nextColliderId++;
        var scale = c.Transform.LossyScale;
        _shapeScratch.Clear();
        c.BuildShapes(scale, _shapeScratch);

        JBody body;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        if (owner is not null)
        {
            body = owner.Body!;
            (position, rotation) = RelativePose(c, owner);
        }
        else
        {
            body = _world.CreateRigidBody();
            body.Position = c.Transform.Position.ToJitter();
            body.Orientation = c.Transform.Rotation.ToJitter();
            body.MotionType = MotionType.Static;
            c.OwnsStaticBody = true;
        }

        c.ReposableShapes = true;
        foreach (var shape in _shapeScratch)
        {
            c.BaseShapes.Add(shape);
            c.ReposableShapes &= ShapeFactory.IsTranslationOnly(shape);
            var placed = ShapeFactory.Place(shape, position, rotation);
            body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(placed);
            _colliderByShape[placed.ShapeId] = c;
        }
        _shapeScratch.Clear();

        c.Body = body;
        c.Owner = owner;
        c.BuiltScale = scale;
        c.BuiltOffset = position;
        c.BuiltRotation = rotation;
        _attached.Add(c);
        if (c.IsTrigger)
            _triggers.Add(c);
        if (owner is not null)
        {
            owner.AttachedColliders.Add(c);
            ApplyMass(owner);
        }
    }

    private void Detach(Collider c)
    {
        if (c.Body is null)
            return;
        EndPairsOf(c);
        foreach (var shape in c.Shapes)
            _colliderByShape.Remove(shape.ShapeId);
        if (c.OwnsStaticBody)
        {
            _world.Remove(c.Body);
        }
        else if (c.Body.IsValid)
        {
            foreach (var shape in c.Shapes)
                c.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.Owner is { } owner)
        {
            owner.AttachedColliders.Remove(c);
            ApplyMass(owner);
        }
        c.Shapes.Clear();
        c.BaseShapes.Clear();
        c.Body = null;
        c.Owner = null;
        c.OwnsStaticBody = false;
        _attached.Remove(c);
        _triggers.Remove(c);
    }

    private void ApplyMove(Collider c)
    {
        if (!c.WantsWorld || c.Body is null)
            return;
        var owner = FindOwner(c);
        var scale = c.Transform.LossyScale;
        if (owner != c.Owner || !Near(scale, c.BuiltScale))
        {
            MarkDirty(c);
            return;
        }
        if (owner is null)
        {
            var position = c.Transform.Position;
            var rotation = c.Transform.Rotation;
            if (!Near(c.Body.Position.ToNumerics(), position))
                c.Body.Position = position.ToJitter();
            if (!Near(c.Body.Orientation.ToNumerics(), rotation))
                c.Body.Orientation = rotation.ToJitter();
            return;
        }
        var (offset, turn) = RelativePose(c, owner);
        if ((!Near(offset, c.BuiltOffset) || !Near(turn, c.BuiltRotation)) && !TryRepose(c, owner, offset, turn))
            MarkDirty(c);
    }

    // A collider turning or sliding on its body (a sword kept facing the camera in a hand) keeps its shapes and its
    // contacts: only their place on the body changes, with nothing allocated. False when a shape cannot be moved in place.
    private static bool TryRepose(Collider c, Rigidbody owner, Vector3 offset, Quaternion turn)
    {
        if (!c.ReposableShapes || c.Shapes.Count != c.BaseShapes.Count)
            return false;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            if (c.Shapes[i] is not TransformedShape placed || ReferenceEquals(placed, c.BaseShapes[i]))
                return false;
        }
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var placed = (TransformedShape)c.Shapes[i];
            var local = c.BaseShapes[i] is TransformedShape moved ? moved.Translation.ToNumerics() : Vector3.Zero;
            placed.Translation = (Vector3.Transform(local, turn) + offset).ToJitter();
            placed.Transformation = turn.ToJitterMatrix();
        }
        c.BuiltOffset = offset;
        c.BuiltRotation = turn;
        ApplyMass(owner);
        return true;
    }

    private void TryJoin(Joint j)
    {
        if (j.SceneObject.GetComponent<Rigidbody>() is not { Body: { } own })
            return;
        JBody other;
        Vector3 connected;
        if (j.ConnectedBody is { } target)
        {
            if (target.Body is null || target.Body == own)
                return;
            other = target.Body;
            connected = OnBody(other, target.Transform, j.ConnectedAnchor);
        }
        else
        {
            other = _world.NullBody;
            connected = j.ConnectedAnchor;
        }
        j.CreateConstraints(_world, own, other, OnBody(own, j.Transform, j.Anchor), connected, _stepTime);
        j.JoinedBodies = (own, other);
        if (!j.EnableCollision)
        {
            var key = BodyKey(own, other);
            _unpairedBodies[key] = _unpairedBodies.GetValueOrDefault(key) + 1;
            j.UnpairedKey = key;
        }
    }

    /// <summary>
    /// A local anchor in world space as the body stands now. A kinematic body can still be on its way to where
    /// its object was just put; its frame, not the object's, is what the anchor is fixed to.
    /// </summary>
    private static Vector3 OnBody(JBody body, Transform transform, Vector3 local) =>
        body.Position.ToNumerics() + Vector3.Transform(local * transform.LossyScale, body.Orientation.ToNumerics());

    private void Unjoin(Joint j)
    {
        foreach (var constraint in j.Constraints)
        {
            if (constraint.IsValid)
                _world.Remove(constraint);
        }
        j.Constraints.Clear();
        j.JoinedBodies = null;
        if (j.UnpairedKey is { } key)
        {
            var left = _unpairedBodies.GetValueOrDefault(key) - 1;
            if (left > 0)
                _unpairedBodies[key] = left;
            else
                _unpairedBodies.Remove(key);
            j.UnpairedKey = null;
        }
    }

    private static (ulong, ulong) BodyKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private void PrepareBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.DampingDirty)
            {
                // Drag is per second; Jitter damps by a fraction per step.
                body.Damping = (1f - 1f / (1f + rb.Drag * dt), 1f - 1f / (1f + rb.AngularDrag * dt));
                rb.DampingDirty = false;
            }
            if (rb.IsKinematic)
            {
                // Driving by velocity, not by setting the pose, lets joints and contacts feel the motion.
                var position = rb.TargetPosition ?? rb.Transform.Position;
                var rotation = rb.TargetRotation ?? rb.Transform.Rotation;
                body.Velocity = ((position - body.Position.ToNumerics()) / dt).ToJitter();
                body.AngularVelocity = JitterMath.AngularVelocity(body.Orientation.ToNumerics(), rotation, dt).ToJitter();
                rb.PoseDirty = false;
            }
            else if (rb.PoseDirty)
            {
                body.Position = rb.Transform.Position.ToJitter();
                body.Orientation = rb.Transform.Rotation.ToJitter();
                rb.PoseDirty = false;
            }
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
        }
    }

    private void WriteBackPoses()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                var moved = rb.TargetPosition.HasValue || rb.TargetRotation.HasValue;
                rb.ClearTargets();
                if (!moved)
                    continue;
            }
            else if (!body.IsActive)
            {
                continue;
            }
            rb.WritingBack = true;
            try
            {
                rb.Transform.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            }
            finally
            {
                rb.WritingBack = false;
            }
        }
    }

    /// <summary>Keeps triggers out of the solver, and applies the layer matrix and joints that switch collision off.</summary>
    private bool ShouldCollide(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        if (!_colliderByShape.TryGetValue(a.ShapeId, out var ca) || !_colliderByShape.TryGetValue(b.ShapeId, out var cb))
            return true;
        if (ca.IsTrigger || cb.IsTrigger)
            return false;
        if (!LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer) || !ca.Meets(cb.SceneObject.Layer) || !cb.Meets(ca.SceneObject.Layer))
            return false;
        if (ca.Owner is { Group: { } group } && cb.Owner?.Group == group)
            return false;
        return _unpairedBodies.Count == 0 || !_unpairedBodies.ContainsKey(BodyKey(a.RigidBody, b.RigidBody));
    }

    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.ShouldCollide(proxyA, proxyB);
    }
}
