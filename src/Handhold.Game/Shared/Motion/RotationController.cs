using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Turns its object, on the physics step: spins it about a local axis by a set angle over a set time (or for ever
/// with <see cref="_loop"/>), eases it toward a target object or back to where it started, and turns it toward a
/// direction on request, telling how far and which way that turn went.
/// </summary>
public class RotationController : SceneBehaviour
{
    [SceneData]
    protected bool _setDefault;
    [SceneData]
    protected float _angularSpeed = 0.04f;
    [SceneData]
    private bool _playOnAwake;
    [SceneData]
    private bool _loop;
    [SceneData]
    private Vector3 _axis;
    [SceneData]
    private float _angle;
    [SceneData]
    private float _duration = 1f;
    [SceneData]
    private Transform? _activeTarget;
    private Quaternion _defaultRotation = Quaternion.Identity;
    private bool _isDead;
    private float _t;
    private Action? _completeCallback;
    private bool _rotating;

    /// <summary>The last <see cref="LookTowards"/>'s turn as a signed share of a half turn: -1 to 1, positive to the right.</summary>
    public ObservableValue<float> Angle { get; } = new();

    /// <summary>The rotation the last <see cref="LookTowards"/> set; all zeros until one has.</summary>
    public ObservableValue<Quaternion> Rotation { get; } = new(default);

    public bool IsRotating => _rotating;

    public bool IsDead => _isDead;

    /// <summary>
    /// Eases toward looking along <paramref name="direction"/> by one step of the angular speed, and reports the
    /// turn in <see cref="Angle"/> and <see cref="Rotation"/>. A zero direction reports no turn and leaves the rotation.
    /// </summary>
    public void LookTowards(Vector3 direction)
    {
        if (direction == Vector3.Zero || _isDead)
        {
            Angle.Value = 0f;
            return;
        }
        var current = Transform.Rotation;
        var target = EulerMath.LookRotation(direction, Vector3.UnitY);
        var next = Quaternion.Slerp(current, target, _angularSpeed);
        var share = EulerMath.Angle(current, target) / 180f;
        // The shorter way round: a turn from 350 to 10 degrees is to the right.
        var yaw = DeltaAngle(EulerMath.ToEuler(current).Y, EulerMath.ToEuler(target).Y);
        var sign = yaw < 0f ? -1f : 1f;
        Transform.Rotation = next;
        Rotation.Value = next;
        Angle.Value = share * sign;
    }

    public void SetCallback(Action? completeCallback) => _completeCallback = completeCallback;

    public RotationController SetAxis(Vector3 axis)
    {
        _axis = axis;
        return this;
    }

    /// <summary>Starts a spin of <see cref="_angle"/> degrees over <see cref="_duration"/> seconds.</summary>
    public RotationController Rotate()
    {
        _t = 0f;
        _rotating = true;
        return this;
    }

    public void SetActiveTarget(Transform? target) => _activeTarget = target;

    /// <summary>Stops turning toward <paramref name="target"/>, if it is the one being turned toward.</summary>
    public void RemoveTarget(Transform target)
    {
        if (_activeTarget == target)
            _activeTarget = null;
    }

    /// <summary>Lifts a <see cref="Kill"/>; a spin goes on only once an axis is set again.</summary>
    public void Play() => _isDead = false;

    /// <summary>Stops all turning until <see cref="Play"/>.</summary>
    public void Kill()
    {
        _axis = Vector3.Zero;
        _isDead = true;
    }

    /// <summary>Takes the spin's axis away: the spin runs out its time standing still.</summary>
    public void Stop() => _axis = Vector3.Zero;

    protected override void OnCreated() => _rotating = _playOnAwake;

    protected override void OnStarted() => _defaultRotation = Transform.LocalRotation;

    protected override void OnPhysicsStep()
    {
        if (_isDead)
            return;
        var dt = Clock.FixedDeltaTime;
        if (_rotating)
        {
            if (_axis.LengthSquared() > 1e-12f && _duration > 0f)
            {
                var degrees = dt * _angle / _duration;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), degrees * EulerMath.DEG_TO_RAD);
                Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
            }
            _t += dt;
        }
        if (_t > _duration && !_loop)
        {
            _t = 0f;
            _rotating = false;
            _completeCallback?.Invoke();
        }
        if (_activeTarget is not null)
        {
            var toTarget = _activeTarget.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-12f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, EulerMath.LookRotation(toTarget, Vector3.UnitY), _angularSpeed);
        }
        else if (_setDefault)
        {
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, _defaultRotation, _angularSpeed);
        }
    }

    protected override void OnDestroyed()
    {
        Angle.Dispose();
        Rotation.Dispose();
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
