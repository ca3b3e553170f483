using System.Numerics;
using Handhold.Engine.Content;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JTwist = Jitter2.Dynamics.Constraints.TwistAngle;

namespace Handhold.Engine.Physics;

/// <summary>
/// A joint whose linear and angular freedom are each locked or free. The default, linear locked and angular free,
/// pins <see cref="Joint.Anchor"/> to <see cref="Joint.ConnectedAnchor"/> and lets the body swing about it:
/// if the two points are apart when the joint is made, the solver pulls them together. With
/// <see cref="AngularMotion"/> limited, the body turns freely only within <see cref="SwingLimit"/> and the twist
/// limits, both measured from the pose the two bodies hold when the joint is made.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Largest correction made in place rather than through the body's position, well inside the tree's margin.</summary>
    private const float NUDGE_LIMIT = 0.01f;

    /// <summary>Firmer than Jitter's default angle constraints: a limb's stop should give a degree or two, not five.</summary>
    private const float LIMIT_SOFTNESS = 0.0002f;

    private const float LIMIT_BIAS = 0.3f;

    private JointMotion _linearMotion = JointMotion.Locked;
    private JointMotion _angularMotion = JointMotion.Free;
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 180f;
    private float _lowTwistLimit = -180f;
    private float _highTwistLimit = 180f;
    private JVector _localOwn;
    private JVector _localOther;

    /// <summary>Linear freedom along each axis. The solver locks or frees the three together: any free axis frees all.</summary>
    public JointMotion XMotion
    {
        get => _linearMotion;
        set => LinearMotion = value;
    }

    /// <inheritdoc cref="XMotion"/>
    public JointMotion YMotion
    {
        get => _linearMotion;
        set => LinearMotion = value;
    }

    /// <inheritdoc cref="XMotion"/>
    public JointMotion ZMotion
    {
        get => _linearMotion;
        set => LinearMotion = value;
    }

    /// <summary>Angular freedom about each axis, locked or freed together like the linear axes.</summary>
    public JointMotion AngularXMotion
    {
        get => _angularMotion;
        set => AngularMotion = value;
    }

    /// <inheritdoc cref="AngularXMotion"/>
    public JointMotion AngularYMotion
    {
        get => _angularMotion;
        set => AngularMotion = value;
    }

    /// <inheritdoc cref="AngularXMotion"/>
    public JointMotion AngularZMotion
    {
        get => _angularMotion;
        set => AngularMotion = value;
    }

    /// <summary>Kept for scene data; our solver has no preprocessing pass, so it changes nothing.</summary>
    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>When set, the connected anchor is taken from where the anchor stands when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; }

    public JointProjectionMode ProjectionMode { get; set; }

    /// <summary>Drift, in units, beyond which projection moves the body back; 0 snaps any drift.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;

    /// <summary>Locked pins the anchors together; free lets them part. Linear motion has no limits.</summary>
    [SceneData]
    public JointMotion LinearMotion
    {
        get => _linearMotion;
        set
        {
            if (value == JointMotion.Limited)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Linear motion is locked or free; only angular motion takes limits.");
            SetAndInvalidate(ref _linearMotion, value);
        }
    }

    /// <summary>Locked holds the relative rotation, free leaves it, limited keeps it within the swing and twist limits.</summary>
    [SceneData]
    public JointMotion AngularMotion
    {
        get => _angularMotion;
        set => SetAndInvalidate(ref _angularMotion, value);
    }

    /// <summary>The joint's main axis in this object's local space: what swings in a cone and twists about itself.</summary>
    [SceneData]
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.LengthSquared() < 1e-8f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The axis must be a finite, non-zero direction.");
            SetAndInvalidate(ref _axis, Vector3.Normalize(value));
        }
    }

    /// <summary>
    /// With limited angular motion, the most <see cref="Axis"/> may tilt from where it stood against the connected
    /// body (or the world), in degrees, above 0 and up to 180; 180 leaves the swing free.
    /// </summary>
    [SceneData]
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value > 0f && value <= 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The swing limit is an angle in degrees above 0 and up to 180.");
            SetAndInvalidate(ref _swingLimit, value);
        }
    }

    /// <summary>With limited angular motion, the least twist about <see cref="Axis"/>, in degrees from -180 to 180.</summary>
    [SceneData]
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            CheckTwist(value, nameof(LowTwistLimit));
            SetAndInvalidate(ref _lowTwistLimit, value);
        }
    }

    /// <summary>With limited angular motion, the most twist about <see cref="Axis"/>, in degrees from -180 to 180.</summary>
    [SceneData]
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            CheckTwist(value, nameof(HighTwistLimit));
            SetAndInvalidate(ref _highTwistLimit, value);
        }
    }

    /// <summary>The tilt of <see cref="Axis"/> from its pose at joining, in degrees, while a swing limit is live; 0 otherwise.</summary>
    public float SwingAngle
    {
        get
        {
            _ = IsJoined;
            foreach (var c in Constraints)
            {
                if (c is ConeLimit cone)
                    return (float)cone.Angle * (180f / MathF.PI);
            }
            return 0f;
        }
    }

    /// <summary>The twist about <see cref="Axis"/> from its pose at joining, in degrees, while a twist limit is live; 0 otherwise.</summary>
    public float TwistAngle
    {
        get
        {
            _ = IsJoined;
            foreach (var c in Constraints)
            {
                if (c is JTwist twist)
                    return (float)twist.Angle * (180f / MathF.PI);
            }
            return 0f;
        }
    }

    internal override void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, float stepTime)
    {
        if (AutoConfigureConnectedAnchor)
            connectedAnchor = anchor;
        _localOwn = JVector.Transform(anchor.ToJitter() - own.Position, JQuaternion.Conjugate(own.Orientation));
        _localOther = JVector.Transform(connectedAnchor.ToJitter() - other.Position, JQuaternion.Conjugate(other.Orientation));
        if (_linearMotion == JointMotion.Locked)
        {
            var socket = world.CreateConstraint<BallSocket>(own, other);
            socket.Initialize(anchor.ToJitter());
            socket.Anchor2 = connectedAnchor.ToJitter();
            Constraints.Add(socket);
        }
        if (_angularMotion == JointMotion.Locked)
        {
            var angle = world.CreateConstraint<FixedAngle>(own, other);
            angle.Initialize();
            Constraints.Add(angle);
        }
        else if (_angularMotion == JointMotion.Limited)
        {
            CreateLimits(world, own, other);
        }
    }

    private static void CheckTwist(float value, string name)
    {
        if (!(value >= -180f && value <= 180f))
            throw new ArgumentOutOfRangeException(name, value, "A twist limit is an angle in degrees from -180 to 180.");
    }

    private void CreateLimits(World world, JBody own, JBody other)
    {
        var axis = JVector.Normalize(JVector.Transform(_axis.ToJitter(), own.Orientation));
        if (_swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
            cone.Softness = LIMIT_SOFTNESS;
            cone.Bias = LIMIT_BIAS;
            Constraints.Add(cone);
        }
        // Reversed limits would fix the twist at their midpoint; read them as a range either way round.
        var low = MathF.Min(_lowTwistLimit, _highTwistLimit);
        var high = MathF.Max(_lowTwistLimit, _highTwistLimit);
        if (low > -180f || high < 180f)
        {
            // Jitter measures the second body's twist against the first: ours is this body's against the other.
            var twist = world.CreateConstraint<JTwist>(other, own);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
            twist.Softness = LIMIT_SOFTNESS;
            twist.Bias = LIMIT_BIAS;
            Constraints.Add(twist);
        }
    }

    internal override void Project()
    {
        if (ProjectionMode == JointProjectionMode.None || _linearMotion != JointMotion.Locked || JoinedBodies is not var (own, other))
            return;
        if (own.MotionType != MotionType.Dynamic)
            return;
        var ownPoint = own.Position + JVector.Transform(_localOwn, own.Orientation);
        var otherPoint = other.Position + JVector.Transform(_localOther, other.Orientation);
        var drift = otherPoint - ownPoint;
        var length = drift.Length();
        if (length <= ProjectionDistance)
            return;
        if (length <= NUDGE_LIMIT)
        {
            // A held hand drifts a hair every step. Setting the position would drop its contacts, re-insert its
            // shapes in the tree and wake it for good; a nudge this small needs none of that. The residue left on
            // a sleeping body waits until it wakes.
            if (own.IsActive)
                JitterMath.Nudge(own, drift);
            return;
        }
        // A real gap (a hold just taken, a body moved by script) goes the full way, waking the body.
        own.Position += drift;
    }
}
