using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Tweening;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Physics;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Props;

/// <summary>
/// A coin on the way up: it spins, and may bob, until a hand or the body touches it; then it is gone, the player
/// is paid and a burst of gold marks the spot. Anything else passing through it is ignored.
/// </summary>
public sealed class Coin : SceneBehaviour
{
    [Inject]
    private PlayerAdapter _playerAdapter = null!;
    [Inject]
    private VFXManager _vfxManager = null!;

    [SceneData]
    private bool _rotate = true;
    [SceneData]
    private float _rotationTime = 0.5f;
    [SceneData]
    private bool _move;
    [SceneData]
    private float _moveTime = 0.5f;
    [SceneData]
    private float _moveOffset = 0.1f;
    private readonly int _reward = 10;

    protected override void OnCreated()
    {
        if (_rotate)
        {
            Transform.TweenRotateBy(new Vector3(0f, 0f, 360f), _rotationTime, local: true)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart);
        }
        if (_move)
        {
            // Up, down through the start to the same depth below, and back: at the start again every _moveTime.
            Scene.Runtime.Tweens.Sequence()
                .Append(MoveY(_moveOffset, 0.25f * _moveTime))
                .Append(MoveY(-2f * _moveOffset, 0.5f * _moveTime))
                .Append(MoveY(_moveOffset, 0.25f * _moveTime))
                .SetLoops(-1, LoopType.Restart);
        }
    }

    protected override void OnVolumeEnter(Collider other)
    {
        // A hand and the body can arrive in the same step: the first one collects.
        if (!SceneObject.ActiveSelf || other.SceneObject.Layer is not (Layers.HANDS_LAYER or Layers.PLAYER_LAYER))
            return;
        SceneObject.SetActive(false);
        var currency = _playerAdapter.PlayerModel.Currency;
        currency.Value += _reward;
        _vfxManager.GetVisualEffect(VisualEffectEnum.CoinsBlast)?.SetPosition(Transform.Position).Play();
    }

    private TweenHandle MoveY(float offset, float duration) =>
        Transform.TweenMove(new Vector3(0f, offset, 0f), duration, local: true).SetRelative().SetEase(Ease.Linear);
}
