using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Grabables;

/// <summary>
/// A loose plank. Taken, it still holds the hand for a moment while it shakes, the warning that it is about to
/// give; then it tears loose and falls on its own. The climbing controller lets go of it at once, so the letting
/// go waits for the shake to end.
/// </summary>
public sealed class GrabablePlank : GrabableObject
{
    private const float SHAKE_FREQUENCY = 15f;

    [SceneData]
    private float _shakeTime = 0.5f;
    [SceneData]
    private float _shakeAngle = 4f;
    private Quaternion _restRotation = Quaternion.Identity;
    private int _shakeSteps;
    private int _stepsShaken;
    private bool _dropAfterFrame;

    /// <summary>Seconds between the grab and the tear.</summary>
    public float ShakeTime => _shakeTime;

    /// <summary>Taken and shaking: still fixed where it was, the hand hanging from it.</summary>
    public bool IsShaking => _shakeSteps > 0;

    public override void OnGrab(Rigidbody grab, Vector3 anchor)
    {
        base.OnGrab(grab, anchor);
        if (IsShaking || Rigidbody is not { } body)
            return;
        // Held fast on the wall while it shakes: the hand hangs from it as from a hold.
        body.IsKinematic = true;
        body.UseGravity = false;
        _restRotation = Transform.Rotation;
        _stepsShaken = 0;
        _shakeSteps = Math.Max(1, (int)MathF.Round(_shakeTime / Scene.Runtime.Clock.FixedDeltaTime));
    }

    public override void OnRelease()
    {
        // The tear at the end of the shake lets go; a release asked for before then waits for it.
        if (!IsShaking)
            base.OnRelease();
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!IsShaking)
            return;
        _stepsShaken++;
        if (_stepsShaken >= _shakeSteps)
        {
            Tear();
            return;
        }
        // A quick rattle in the wall's plane that grows toward the tear.
        var t = _stepsShaken * Scene.Runtime.Clock.FixedDeltaTime;
        var angle = _shakeAngle * (0.4f + 0.6f * _stepsShaken / _shakeSteps) * MathF.Sin(2f * MathF.PI * SHAKE_FREQUENCY * t);
        Transform.Rotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * EulerMath.DEG_TO_RAD);
    }

    protected override void OnAfterFrame()
    {
        if (!_dropAfterFrame)
            return;
        _dropAfterFrame = false;
        if (Rigidbody is not { } body)
            return;
        body.IsKinematic = false;
        body.UseGravity = true;
        // The rattle drove the body by velocity; torn loose, it drops instead of flying off with it.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void Tear()
    {
        _shakeSteps = 0;
        Transform.Rotation = _restRotation;
        // The joint goes at the end of the frame: until then the plank stays fixed, or the hand still hanging
        // from it would wrench it round in its last step. It drops once the frame's steps are done.
        base.OnRelease();
        _dropAfterFrame = true;
    }
}
