using System.Numerics;
using Jitter2;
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
    private JointMotion _linearMotion = JointMotion.Locked;
    private JointMotion _angularMotion = JointMotion.Free;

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
}
