using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Moves its object toward targets, one per kind of movement, or pushes its rigid body along a direction.
/// A <see cref="MovementType.Lerp"/> movement covers a growing share of what is left each frame and sits on its
/// target once <see cref="_duration"/> seconds have gone by; a <see cref="MovementType.MoveTowards"/> one travels at
/// <see cref="_speed"/>. Once arrived, the finish callback hears about it every frame, so whoever set it decides
/// what comes next (a new target, a <see cref="Kill"/>).
/// </summary>
public sealed class MovementController : SceneBehaviour
{
    /// <summary>Which movements run; read as flags, so both may run at once.</summary>
    [Flags]
    public enum MovementType
    {
        None = 0,
        Lerp = 1,
        MoveTowards = 2,
    }

    // Within this of a MoveTowards target the movement counts as arrived.
    private const float ARRIVED_DISTANCE = 1f;

    [SceneData]
    private MovementType _type = MovementType.Lerp;
    [SceneData]
    private float _speed = 1f;
    [SceneData]
    private float _duration = 1f;
    [SceneData]
    private Rigidbody? _rigidbody;
    private readonly Dictionary<MovementType, Transform> _targets = [];
    private bool _isDead;
    private float _t;
    private Action? _finishCallback;
    private Vector3 _direction;

    /// <summary>Told the object's position every frame, before anything moves.</summary>
    public Action<Vector3>? PositionChangedCallback { get; set; }

    /// <summary>Progress of the lerp movement, 1 once it has arrived.</summary>
    public float Progress => _t;

    public bool IsDead => _isDead;

    public void SetCallback(Action? finishCallback) => _finishCallback = finishCallback;

    public void SetDuration(float duration) => _duration = duration;

    /// <summary>Sets the target of one kind of movement, replacing the one it had.</summary>
    public void AddTarget(Transform target, MovementType type) => _targets[type] = target;

    public void RemoveAllTargets() => _targets.Clear();

    /// <summary>Forgets <paramref name="target"/> under the first kind it is the target of.</summary>
    public void RemoveTarget(Transform target)
    {
        foreach (var (type, t) in _targets)
        {
            if (t == target)
            {
                _targets.Remove(type);
                return;
            }
        }
    }

    /// <summary>Starts the lerp afresh and lifts a <see cref="Kill"/>.</summary>
    public void Play()
    {
        _t = 0f;
        _isDead = false;
    }

    /// <summary>Stops every movement until <see cref="Play"/>.</summary>
    public void Kill()
    {
        _direction = Vector3.Zero;
        _isDead = true;
    }

    /// <summary>Ends the continuous push only; movements toward targets go on.</summary>
    public void Stop() => _direction = Vector3.Zero;

    /// <summary>
    /// Pushes the rigid body along <paramref name="direction"/> scaled by the speed: once, or with
    /// <paramref name="loop"/> every frame from now on, so the body keeps gathering speed until <see cref="Stop"/>.
    /// </summary>
    public void MoveOnDirection(Vector3 direction, bool loop)
    {
        if (_isDead)
            return;
        if (loop)
            _direction = direction;
        else
            Push(direction);
    }

    protected override void OnFrame()
    {
        PositionChangedCallback?.Invoke(Transform.Position);
        if (_isDead)
            return;
        var dt = Clock.FrameDeltaTime;
        if ((_type & MovementType.Lerp) != 0 && _targets.TryGetValue(MovementType.Lerp, out var lerpTarget))
        {
            if (_t < 1f)
                _t = _duration > 0f ? _t + dt / _duration : 1f;
            else
                _finishCallback?.Invoke();
            // The callback may have killed the movement or moved the target on.
            if (!_isDead && _targets.TryGetValue(MovementType.Lerp, out lerpTarget))
                Transform.Position = Vector3.Lerp(Transform.Position, lerpTarget.Position, Math.Clamp(_t, 0f, 1f));
        }
        if (!_isDead && (_type & MovementType.MoveTowards) != 0 && _targets.TryGetValue(MovementType.MoveTowards, out var towardsTarget))
        {
            Transform.Position = MoveTowards(Transform.Position, towardsTarget.Position, dt * _speed);
            if (Vector3.Distance(Transform.Position, towardsTarget.Position) <= ARRIVED_DISTANCE)
                _finishCallback?.Invoke();
        }
        if (_direction != Vector3.Zero)
            Push(_direction);
    }

    private void Push(Vector3 direction)
    {
        if (_rigidbody is not null)
            _rigidbody.Velocity += direction * _speed;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance < 1e-6f ? to : from + delta * (maxStep / distance);
    }
}
