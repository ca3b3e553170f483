using System.Collections;
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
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
        StopAllRoutines();
        _movementController!.PauseMovement();
        StartRoutine(Hit());
    }

    private void StopFight()
    {
        StopAllRoutines();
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

    // Strikes back to back: each run picks the closest part afresh and begins in the frame the last one ended.
    private IEnumerator Hit()
    {
        while (true)
        {
            var target = GetClosestDamagable(out var distance);
            var current = CurrentPoint.Transform;
            var prev = PrevPoint.Transform;

            // Draw back to the other hand.
            var time = MathF.Max(Vector3.Distance(prev.Position, current.Position) / _radius * _hitTime * 2f, 0.2f);
            var elapsedTime = 0f;
            var startPos = current.Position;
            while (true)
            {
                elapsedTime += Clock.FrameDeltaTime;
                if (elapsedTime > time)
                    break;
                current.Position = Vector3.Lerp(startPos, prev.Position, Math.Clamp(elapsedTime / time, 0f, 1f));
                yield return null;
            }

            // Throw it at the target, held to the reach from the other hand.
            time = MathF.Max(distance / _radius * _hitTime, 0.1f);
            elapsedTime = 0f;
            startPos = current.Position;
            var wasHit = false;
            while (true)
            {
                elapsedTime += Clock.FrameDeltaTime;
                if (elapsedTime > time)
                    break;
                current.Position = Vector3.Lerp(startPos, target.Transform.Position, Math.Clamp(elapsedTime / time, 0f, 1f));
                var fromPrev = current.Position - prev.Position;
                if (fromPrev.Length() > _handsDistance)
                {
                    current.Position = prev.Position + Vector3.Normalize(fromPrev) * _handsDistance;
                    wasHit = false;
                }
                else
                {
                    wasHit = true;
                }
                yield return null;
            }

            if (wasHit)
                _vfxManager.GetVisualEffect(VisualEffectEnum.BlueBlood)?.SetPosition(target.Transform.Position).Play();
        }
    }
}
