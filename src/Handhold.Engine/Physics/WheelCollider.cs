using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Physics;

/// <summary>
/// A ray-cast wheel hanging below its object along the object's down axis, rolling along its forward axis and
/// spinning about its right one. Each physics step it casts for the ground within the suspension's reach. On a
/// dynamic body it carries the body on a spring and damper and drives, brakes and grips it at the contact; on a
/// kinematic body, or an object moved by its transform alone, it only measures: it rolls by the ground it covers.
/// </summary>
public sealed class WheelCollider : SceneBehaviour
{
    private const float TWO_PI = MathF.PI * 2f;

    private readonly List<RaycastHit> _hits = [];
    private float _radius = 0.35f;
    private float _suspensionDistance = 0.2f;
    private Rigidbody? _body;
    private Transform? _vehicle;
    private Vector3 _lastCentre;
    private bool _hasLastCentre;
    private float _spin;
    private float _angularVelocity;

    [SceneData]
    public float Radius
    {
        get => _radius;
        set => _radius = ColliderLimits.Extent(value, nameof(Radius));
    }

    /// <summary>How far the wheel may hang below its object, in world units.</summary>
    [SceneData]
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = MathF.Max(value, 0f);
    }

    /// <summary>Newtons per unit of compression.</summary>
    [SceneData]
    public float SuspensionSpring { get; set; } = 3500f;

    /// <summary>
    /// Newtons per unit per second of compression speed. Applied once a step, so it must stay well below the mass
    /// a wheel carries divided by the step (250 for 5 kg at 0.02 s), or it overshoots into a jitter.
    /// </summary>
    [SceneData]
    public float SuspensionDamper { get; set; } = 150f;

    /// <summary>Drive, in newton-metres; negative drives backwards.</summary>
    [SceneData]
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres resisting the roll, either way.</summary>
    [SceneData]
    public float BrakeTorque { get; set; }

    /// <summary>Newtons per unit per second of sideways slip, which keeps the wheel from sliding off its line.</summary>
    [SceneData]
    public float SidewaysStiffness { get; set; } = 400f;

    /// <summary>The wheel's own mass: how fast torque spins it while off the ground.</summary>
    [SceneData]
    public float Mass { get; set; } = 1f;

    /// <summary>Layers the wheel stands on.</summary>
    [SceneData]
    public int LayerMask { get; set; } = ~0;

    /// <summary>Turns per minute about the axle, positive rolling forward.</summary>
    public float Rpm => _angularVelocity * 60f / TWO_PI;

    public bool IsGrounded { get; private set; }

    /// <summary>How far the wheel centre hangs below its object now.</summary>
    public float SuspensionLength { get; private set; }

    /// <summary>Radians turned about the axle so far, kept within one turn.</summary>
    public float SpinAngle => _spin;

    /// <summary>Where the wheel's centre is and how it is turned: the object's rotation, spun by the ground rolled.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position - Transform.Up * SuspensionLength;
        rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnStarted()
    {
        _body = GetComponentInParent<Rigidbody>();
        _vehicle = _body?.Transform ?? Transform;
        SuspensionLength = _suspensionDistance;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Clock.FixedDeltaTime;
        var up = Transform.Up;
        var origin = Transform.Position;
        var grounded = FindGround(origin, -up, out var hit);
        IsGrounded = grounded;
        var length = grounded ? Math.Clamp(hit.Distance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        SuspensionLength = length;
        var centre = origin - up * length;

        var forward = Transform.Forward;
        var moved = _hasLastCentre ? centre - _lastCentre : Vector3.Zero;
        _lastCentre = centre;
        _hasLastCentre = true;
        if (grounded)
        {
            // On the ground the wheel turns exactly with the distance it covered along its heading.
            var rolled = Vector3.Dot(moved, forward);
            _angularVelocity = rolled / (_radius * dt);
            Drive(hit, up, forward, length, dt);
        }
        else
        {
            SpinFree(dt);
        }
        _spin = (_spin + _angularVelocity * dt) % TWO_PI;
    }

    private bool FindGround(Vector3 origin, Vector3 down, out RaycastHit ground)
    {
        ground = default;
        _hits.Clear();
        PhysicsWorld.Of(Scene).RaycastAll(origin, down, _suspensionDistance + _radius, LayerMask, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            // The vehicle's own frame is not ground.
            if (_vehicle is not null && _hits[i].Collider.Transform.IsChildOf(_vehicle))
                continue;
            ground = _hits[i];
            return true;
        }
        return false;
    }

    private void Drive(RaycastHit hit, Vector3 up, Vector3 forward, float length, float dt)
    {
        if (_body is not { IsKinematic: false } body)
            return;
        var compression = _suspensionDistance - length;
        // The body's own velocity at the wheel, not the change since the last step: a damper a step late feeds
        // the bounce instead of calming it.
        var velocity = body.Velocity + Vector3.Cross(body.AngularVelocity, hit.Point - body.Position);
        var compressionSpeed = -Vector3.Dot(velocity, up);
        var normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : up;
        var support = MathF.Max(SuspensionSpring * compression + SuspensionDamper * compressionSpeed, 0f);
        var force = up * support;

        // Drive, brake and grip act in the ground's plane.
        var ahead = forward - normal * Vector3.Dot(forward, normal);
        if (ahead.LengthSquared() > 1e-8f)
        {
            ahead = Vector3.Normalize(ahead);
            var side = Vector3.Cross(normal, ahead);
            var forwardSpeed = Vector3.Dot(velocity, ahead);
            force += ahead * (MotorTorque / _radius);
            if (BrakeTorque > 0f)
            {
                // Never more than stops the roll this step, so a brake does not push the body backwards.
                var stop = forwardSpeed * body.Mass / dt;
                force -= ahead * Math.Clamp(stop, -BrakeTorque / _radius, BrakeTorque / _radius);
            }
            force -= side * (Vector3.Dot(velocity, side) * SidewaysStiffness);
        }
        // As an impulse now: a force reaches the solver a step late, and a stiff spring a step late bounces.
        body.AddForceAtPosition(force * dt, hit.Point, ForceMode.Impulse);
    }

    private void SpinFree(float dt)
    {
        var inertia = 0.5f * MathF.Max(Mass, 1e-3f) * _radius * _radius;
        _angularVelocity += MotorTorque / inertia * dt;
        if (BrakeTorque > 0f)
        {
            var slow = BrakeTorque / inertia * dt;
            _angularVelocity = MathF.Abs(_angularVelocity) <= slow ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * slow;
        }
    }
}
