using System.Collections;
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Routines;
using Handhold.Game.Player.Hands;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>
/// Turns a climbing enemy on the player: while any part of the player is inside its volume, the walk waits and
/// the moving hand strikes again and again at the closest part, drawn back to the other hand first and never
/// thrown beyond the enemy's reach. The push of the hand is the strike; nothing is dealt as damage.
/// </summary>
public sealed class AIFightingController : SceneBehaviour
{
    [Inject]
    private VFXManager _vfxManager = null!;

    [SceneData(Required = true)]
    private AIMovementController? _movementController;
    private readonly float _handsDistance = 1.25f;
    private readonly float _hitTime = 0.25f;
    private readonly float _radius = 0.7f;
    private readonly List<DamagablePlayer> _damagables = [];
    private Routine? _striker;
    private bool _fighting;
    private long _startedFrame = -1;
    private StrikePhase _phase;
    private DamagablePlayer? _target;
    private float _distance;
    private float _time;
    private float _elapsedTime;
    private Vector3 _startPos;
    private bool _wasHit;

    private enum StrikePhase
    {
        Begin,
        DrawBack,
        Throw,
    }

    /// <summary>The greatest distance the striking hand point gets from the other one.</summary>
    public float HandsDistance => _handsDistance;

    /// <summary>The player parts inside the volume, in order of entry.</summary>
    public IReadOnlyList<DamagablePlayer> Damagables => _damagables;

    private ClimbPoint CurrentPoint => _movementController!.CurrentPoint;

    private ClimbPoint PrevPoint => _movementController!.PrevPoint;

    protected override void OnVolumeEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<DamagablePlayer>() is not { } part || _damagables.Contains(part))
            return;
        _damagables.Add(part);
        if (_damagables.Count == 1)
            StartFight();
    }

    protected override void OnVolumeExit(Collider other)
    {
        if (other.SceneObject.GetComponent<DamagablePlayer>() is not { } part || !_damagables.Remove(part))
            return;
        if (_damagables.Count == 0)
            StopFight();
    }

    private void StartFight()
    {
        _movementController!.PauseMovement();
        // A fresh strike from its first step, whose first frame runs now; the routine that carries the strikes
        // lives as long as the enemy, so fights that come and go allocate nothing.
        _phase = StrikePhase.Begin;
        _fighting = true;
        _startedFrame = Clock.FrameCount;
        if (_striker is null || _striker.IsDone)
            _striker = StartRoutine(Strikes());
        Advance();
    }

    private void StopFight()
    {
        // The strike stops where it is; the next fight begins afresh.
        _fighting = false;
        _movementController!.ContinueMovement();
    }

    // Of equally close parts the one that came in first wins.
    private DamagablePlayer GetClosestDamagable(out float distance)
    {
        var origin = CurrentPoint.Transform.Position;
        var best = _damagables[0];
        distance = Vector3.Distance(origin, best.Transform.Position);
        for (var i = 1; i < _damagables.Count; i++)
        {
            var d = Vector3.Distance(origin, _damagables[i].Transform.Position);
            if (d < distance)
            {
                best = _damagables[i];
                distance = d;
            }
        }
        return best;
    }

    private IEnumerator Strikes()
    {
        while (true)
        {
            // The frame a fight starts has had its first step already.
            if (_fighting && _startedFrame != Clock.FrameCount)
                Advance();
            yield return null;
        }
    }

    // One frame of the strikes, back to back: each picks the closest part afresh, draws the moving hand back to the
    // other hand, then throws it at the part, held to the reach from the other hand. A phase that ends hands over
    // to the next in the same frame.
    private void Advance()
    {
        var current = CurrentPoint.Transform;
        var prev = PrevPoint.Transform;
        while (true)
        {
            switch (_phase)
            {
                case StrikePhase.Begin:
                    _target = GetClosestDamagable(out _distance);
                    _time = MathF.Max(Vector3.Distance(prev.Position, current.Position) / _radius * _hitTime * 2f, 0.2f);
                    _elapsedTime = 0f;
                    _startPos = current.Position;
                    _phase = StrikePhase.DrawBack;
                    break;
                case StrikePhase.DrawBack:
                    _elapsedTime += Clock.FrameDeltaTime;
                    if (_elapsedTime <= _time)
                    {
                        current.Position = Vector3.Lerp(_startPos, prev.Position, Math.Clamp(_elapsedTime / _time, 0f, 1f));
                        return;
                    }
                    _time = MathF.Max(_distance / _radius * _hitTime, 0.1f);
                    _elapsedTime = 0f;
                    _startPos = current.Position;
                    _wasHit = false;
                    _phase = StrikePhase.Throw;
                    break;
                case StrikePhase.Throw:
                    _elapsedTime += Clock.FrameDeltaTime;
                    if (_elapsedTime <= _time)
                    {
                        current.Position = Vector3.Lerp(_startPos, _target!.Transform.Position, Math.Clamp(_elapsedTime / _time, 0f, 1f));
                        var fromPrev = current.Position - prev.Position;
                        if (fromPrev.Length() > _handsDistance)
                        {
                            current.Position = prev.Position + Vector3.Normalize(fromPrev) * _handsDistance;
                            _wasHit = false;
                        }
                        else
                        {
                            _wasHit = true;
                        }
                        return;
                    }
                    if (_wasHit)
                        _vfxManager.GetVisualEffect(VisualEffectEnum.BlueBlood)?.SetPosition(_target!.Transform.Position).Play();
                    _phase = StrikePhase.Begin;
                    break;
            }
        }
    }
}
