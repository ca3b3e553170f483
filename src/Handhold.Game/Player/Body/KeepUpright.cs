using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Player.Body;

/// <summary>
/// A gentle, capped spring that turns a body part's up axis back against gravity, so the hanging climber leans and
/// swings but never lies flat or hangs head down. It damps only tilting: turning about the upright stays free.
/// </summary>
public sealed class KeepUpright : SceneBehaviour
{
    /// <summary>The body turned; its own rigid body unless set.</summary>
    [SceneData]
    private Rigidbody? _rigidbody;
    [SceneData]
    private Vector3 _axis = Vector3.UnitY;
    [SceneData]
    private float _stiffness = 20f;
    [SceneData]
    private float _damping = 2f;
    [SceneData]
    private float _maxTorque = 30f;

    protected override void OnCreated() => _rigidbody ??= SceneObject.GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        // A sleeping body has settled; torque left on it would pile up until it woke.
        if (_rigidbody is not { IsKinematic: false, IsSleeping: false } body)
            return;
        var torque = UprightTorque(Vector3.Transform(_axis, body.Rotation), Up(Scene.Physics().Gravity), body.AngularVelocity,
            Vector3.Transform(Vector3.UnitX, body.Rotation));
        body.AddTorque(torque);
    }

    internal Vector3 UprightTorque(Vector3 up, Vector3 worldUp, Vector3 angularVelocity, Vector3 fallbackAxis)
    {
        up = Vector3.Normalize(up);
        var cross = Vector3.Cross(up, worldUp);
        var sin = cross.Length();
        var angle = MathF.Atan2(sin, Vector3.Dot(up, worldUp));
        // Straight upside down has no shortest way round: tip over the body's own side axis.
        var axis = sin > 1e-5f ? cross / sin : angle > 1f ? Vector3.Normalize(fallbackAxis) : Vector3.Zero;
        var tilting = angularVelocity - worldUp * Vector3.Dot(angularVelocity, worldUp);
        var torque = axis * (angle * _stiffness) - tilting * _damping;
        var length = torque.Length();
        return length > _maxTorque ? torque * (_maxTorque / length) : torque;
    }

    private static Vector3 Up(Vector3 gravity) => gravity.LengthSquared() > 1e-8f ? -Vector3.Normalize(gravity) : Vector3.UnitY;
}
