using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// A joint whose linear and angular freedom are each locked or free. The default, linear locked and angular free,
/// pins <see cref="Joint.Anchor"/> to <see cref="Joint.ConnectedAnchor"/> and lets the body swing about it:
/// if the two points are apart when the joint is made, the solver pulls them together.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>Largest correction made in place rather than through the body's position, well inside the tree's margin.</summary>
    private const float NUDGE_LIMIT = 0.01f;

    private JointMotion _linearMotion = JointMotion.Locked;
    private JointMotion _angularMotion = JointMotion.Free;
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

    public JointMotion LinearMotion
    {
        get => _linearMotion;
        set
        {
            _linearMotion = value;
            Invalidate();
        }
    }

    public JointMotion AngularMotion
    {
        get => _angularMotion;
        set
        {
            _angularMotion = value;
            Invalidate();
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
