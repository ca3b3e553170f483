using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Game.Player.Hands;

/// <summary>
/// Moves a climb point in a straight line to a target over a set time, restartable every physics step without
/// allocating: the climbing controller re-aims it each step, so the point chases a moving aim smoothly.
/// </summary>
public sealed class ClimbPointMover : SceneBehaviour
{
    private Vector3 _from;
    private Vector3 _to;
    private float _duration;
    private float _elapsed;
    private bool _moving;

    public bool IsMoving => _moving;

    /// <summary>Starts a fresh move from where the point is now, replacing any move under way.</summary>
    public void MoveTo(Vector3 target, float duration)
    {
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

    protected override void OnFrame()
    {
        if (!_moving)
            return;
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
