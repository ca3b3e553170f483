using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Physics;

public static class SceneObjectExtensions
{
    /// <summary>
    /// The one hold recipe of the game: pins <paramref name="anchor"/> (in <paramref name="obj"/>'s space) to
    /// <paramref name="connectedAnchor"/> (in the target's space) while the held body swings and turns freely,
    /// and snaps it back whenever the solver lets it drift.
    /// </summary>
    public static ConfigurableJoint AddJoint(this SceneObject obj, Rigidbody target, Vector3 anchor, Vector3 connectedAnchor)
    {
        var joint = obj.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = target;
        joint.ZMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Locked;
        joint.XMotion = JointMotion.Locked;
        joint.AngularZMotion = JointMotion.Free;
        joint.AngularYMotion = JointMotion.Free;
        joint.AngularXMotion = JointMotion.Free;
        joint.EnablePreprocessing = false;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = anchor;
        joint.ConnectedAnchor = connectedAnchor;
        joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
        joint.ProjectionDistance = 0f;
        return joint;
    }
}
