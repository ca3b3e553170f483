using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Game.Player.Hands;

/// <summary>
/// Moves a climb point in a straight line to a target over a set time, restartable every physics step without
/// allocating: the climbing controller re-aims it each step, so the point chases a moving aim smoothly. A point
/// riding a carrier (a moving hold) keeps to the same spot on it, during the move and after, until the next move.
/// </summary>
public sealed class ClimbPointMover : SceneBehaviour
{
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;
    private float _elapsed;
    private bool _moving;
    private Transform? _carrier;
    private Vector3 _onCarrier;

    public bool IsMoving => _moving;

    /// <summary>What the point rides on, if anything.</summary>
    public Transform? Carrier => _carrier;

    /// <summary>Starts a fresh move from where the point is now, replacing any move under way (and any ride).</summary>
    public void MoveTo(Vector3 target, float duration)
    {
        _carrier = null;
        _from = Transform.Position;
        _to = target;
        _duration = duration;
        _elapsed = 0f;
        _moving = true;
        if (duration <= 0f)
            Arrive();
    }

    /// <summary>Stops where the point is, without finishing the move.</summary>
    public void Stop() => _moving = false;

    /// <summary>From now on the move's end, and the point once there, stay at <paramref name="at"/> on the carrier.</summary>
    public void Ride(Transform carrier, Vector3 at)
    {
        _carrier = carrier;
        _onCarrier = carrier.InverseTransformPoint(at);
        if (!_moving)
            Transform.Position = at;
    }

    protected override void OnPhysicsStep()
    {
        // Before the world steps: the hand's body is dragged to where the hold is this step.
        if (_carrier is null)
            return;
        _to = _carrier.TransformPoint(_onCarrier);
        if (!_moving)
            Transform.Position = _to;
    }

    protected override void OnFrame()
    {
        if (!_moving)
            return;
        if (_carrier is not null)
            _to = _carrier.TransformPoint(_onCarrier);
        _elapsed += Clock.DeltaTime;
        if (_elapsed >= _duration)
        {
            Arrive();
            return;
        }
        Transform.Position = Vector3.Lerp(_from, _to, _elapsed / _duration);
    }

    private void Arrive()
    {
        Transform.Position = _to;
        _moving = false;
    }
}
