using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// Puts its object and the colliders below it under the physics world. A dynamic body writes its pose back to
/// the transform after each step; a kinematic body follows its transform (or <see cref="MovePosition"/>) by velocity,
/// so bodies jointed to it are dragged along smoothly instead of snapping.
/// </summary>
public sealed class Rigidbody : Component
{
    private CollisionGroup? _groupOverride;
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Action<Transform>? _onMoved;

    /// <summary>Mass in kilograms; must be positive.</summary>
    [SceneData]
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            if (World is not null)
                PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>A kinematic body is moved by script, pushes dynamic bodies and is not pushed back.</summary>
    [SceneData]
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is { } body)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    [SceneData]
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second; zero lets the body fly on unslowed.</summary>
    [SceneData]
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            DampingDirty = true;
        }
    }

    /// <summary>Angular drag per second.</summary>
    [SceneData]
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            DampingDirty = true;
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } body)
                body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Velocity in units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => EnsureBody() is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (EnsureBody() is { MotionType: MotionType.Dynamic } body)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>
    /// The velocity as the last physics step began. Contact callbacks run after the solver has already slowed
    /// the body, so this is how fast it was going when it struck.
    /// </summary>
    public Vector3 VelocityBeforeStep { get; internal set; }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => EnsureBody() is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (EnsureBody() is { MotionType: MotionType.Dynamic } body)
                body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's world position as the simulation holds it.</summary>
    public Vector3 Position => EnsureBody() is { } body ? body.Position.ToNumerics() : Transform.Position;

    /// <summary>The body's world rotation as the simulation holds it.</summary>
    public Quaternion Rotation => EnsureBody() is { } body ? body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => EnsureBody() is { IsActive: false };

    internal PhysicsWorld? World { get; private set; }

    internal bool WantsWorld { get; private set; }

    internal JBody? Body { get; set; }

    /// <summary>Colliders whose shapes this body carries.</summary>
    internal List<Collider> AttachedColliders { get; } = [];

    /// <summary>Set while the world writes this body's pose into its transform, so the echo is not taken for a script move.</summary>
    internal bool WritingBack { get; set; }

    /// <summary>The transform was moved by script since the last step.</summary>
    internal bool PoseDirty { get; set; }

    internal bool DampingDirty { get; set; } = true;

    internal bool QueuedDirty { get; set; }

    /// <summary>The group whose other bodies this one passes through, as found when the world last looked.</summary>
    internal CollisionGroup? Group { get; set; }

    /// <summary>
    /// The collision group this body counts as part of, when set, instead of the one above it in the hierarchy:
    /// something a figure carries can pass through the figure for as long as it is carried.
    /// </summary>
    public CollisionGroup? GroupOverride
    {
        get => _groupOverride;
        set
        {
            if (_groupOverride == value)
                return;
            _groupOverride = value;
            World?.MarkGroupsDirty();
        }
    }

    /// <summary>The collision group this body is in now (its override, or the one above it), null for none.</summary>
    public CollisionGroup? CollisionGroup
    {
        get
        {
            World?.Flush();
            return Group;
        }
    }

    internal Vector3? TargetPosition { get; private set; }

    internal Quaternion? TargetRotation { get; private set; }

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    /// <summary>Adds a force, acceleration, impulse or velocity change through the centre of mass. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (EnsureBody() is not { MotionType: MotionType.Dynamic } body)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJitter());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * _mass).ToJitter());
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJitter());
                break;
            default:
                body.ApplyImpulse((force * _mass).ToJitter());
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (EnsureBody() is not { MotionType: MotionType.Dynamic } body)
            return;
        var scaled = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            body.AddForce(scaled.ToJitter(), position.ToJitter());
        else
            body.ApplyImpulse(scaled.ToJitter(), position.ToJitter());
    }

    /// <summary>Adds a torque, in newton-metres about world axes, for the next step. Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (EnsureBody() is not { MotionType: MotionType.Dynamic } body)
            return;
        body.Torque += torque.ToJitter();
    }

    /// <summary>Shorthand for <see cref="AddForce"/> with <see cref="ForceMode.Impulse"/>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/>, at full strength there and fading linearly to nothing at
    /// <paramref name="radius"/> (a radius of zero does not fade). <paramref name="upwardsModifier"/> lowers the apparent
    /// centre so the push also lifts. The push goes through the centre of mass; a body at the centre itself has no
    /// direction to go and is left alone.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        var distance = Vector3.Distance(position, centre);
        if (radius > 0f && distance > radius)
            return;
        var away = position - (centre - Vector3.UnitY * upwardsModifier);
        if (away.LengthSquared() < 1e-12f)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(Vector3.Normalize(away) * (strength * falloff), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, by velocity.</summary>
    public void MovePosition(Vector3 position) => TargetPosition = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step, by angular velocity.</summary>
    public void MoveRotation(Quaternion rotation) => TargetRotation = Quaternion.Normalize(rotation);

    /// <summary>
    /// Puts the body at a pose at once and stops it. A kinematic body otherwise travels to its transform by
    /// velocity, and a jump across the level at that speed would strike whatever is at the other end.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        ClearTargets();
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (EnsureBody() is { } body)
        {
            body.Position = position.ToJitter();
            body.Orientation = Quaternion.Normalize(rotation).ToJitter();
            body.Velocity = Vector3.Zero.ToJitter();
            body.AngularVelocity = Vector3.Zero.ToJitter();
        }
        PoseDirty = false;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => EnsureBody()?.SetActivationState(true);

    internal void ClearTargets()
    {
        TargetPosition = null;
        TargetRotation = null;
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshRegistration();

    internal override void OnRemoved() => RefreshRegistration();

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
            axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
            axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
            axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private JBody? EnsureBody()
    {
        World?.Flush();
        return Body;
    }

    private void RefreshRegistration()
    {
        var wants = IsAttached && SceneObject.ActiveInHierarchy;
        if (wants == WantsWorld)
            return;
        if (wants)
        {
            World ??= PhysicsWorld.Of(Scene);
            _onMoved ??= _ =>
            {
                if (!WritingBack)
                    PoseDirty = true;
            };
            Transform.Changed += _onMoved;
            PoseDirty = true;
        }
        else
        {
            Transform.Changed -= _onMoved;
        }
        WantsWorld = wants;
        World?.MarkDirty(this);
    }
}
