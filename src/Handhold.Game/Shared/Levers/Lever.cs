using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Rendering;
using Handhold.Engine.Tweening;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Levers;

/// <summary>
/// Pulled by taking hold of it, once: the handle turns, then its moves run one after another, each starting when
/// the one before ends, and a last burst plays when they are all done.
/// </summary>
public sealed class Lever : SceneBehaviour
{
    private static readonly Vector3 _openedHandle = new(110f, 0f, 0f);

    [Inject]
    private VFXManager? _vfxManager;

    [SceneData]
    private float _openingTime = 0.75f;
    [SceneData]
    private List<LeverCallback> _callbacks = [];
    [SceneData]
    private Transform? _leverRotate;
    [SceneData]
    private ParticleSystem? _finalParticles;
    private int _callbackIndex;

    public bool IsOpened => WasOpened;

    private bool WasOpened { get; set; }

    private LeverCallback CurrentCallback => _callbacks[_callbackIndex];

    public void Open()
    {
        if (WasOpened)
            return;
        WasOpened = true;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Click)?.SetPosition(Transform.Position + 0.5f * Transform.Forward).Play();
        if (_leverRotate is null)
        {
            HandleCallbacks();
            return;
        }
        _leverRotate.TweenRotate(_openedHandle, _openingTime, local: true).SetEase(Ease.OutBounce).OnComplete(HandleCallbacks);
    }

    private void HandleCallbacks()
    {
        while (_callbackIndex <= _callbacks.Count - 1)
        {
            var move = CurrentCallback;
            // Counted before the move starts, so a move that ends at once still hands over to the next one.
            _callbackIndex++;
            // A move with nothing to move, or nowhere to go, is skipped rather than ending the chain.
            if (move.Target is null || move.MoveTo is null)
                continue;
            move.Target.TweenMove(move.MoveTo.Position, move.Time).SetEase(move.Ease).OnComplete(HandleCallbacks);
            return;
        }
        _finalParticles?.Play();
    }
}
