using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Randomness;
using Handhold.Engine.Tweening;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Now and then gives its object a small turn about one of its own axes, either way: waits <see cref="_period"/>
/// seconds, turns by <see cref="_angle"/> degrees over <see cref="_time"/> seconds, and waits again once the turn is done.
/// </summary>
public sealed class RandomRotate : SceneBehaviour
{
    [SceneData]
    private float _angle = 20f;
    [SceneData]
    private float _period = 10f;
    [SceneData]
    private float _time = 3f;
    private Action? _restart;
    // One tween serves every turn: the wait is its delay, so a cycle starts nothing new and allocates nothing.
    private TweenHandle? _turn;

    protected override void OnCreated()
    {
        _restart = Restart;
        Turn();
    }

    private void Restart()
    {
        if (IsAttached && SceneObject.ActiveInHierarchy)
            Turn();
    }

    private void Turn()
    {
        var random = DecorationRandom.Of(Scene);
        var axis = random.Range(0, 3) switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        var sign = random.Value() < 0.5f ? -1f : 1f;
        var turn = Scene.Runtime.Tweens.RotateBy(Transform, axis * (_angle * sign), _time, local: true, _turn);
        // A turn made new again keeps its ease, delay and callback; only a first one needs them.
        if (!ReferenceEquals(turn, _turn))
            turn.SetEase(Ease.Linear).SetDelay(_period).OnComplete(_restart!);
        _turn = turn;
    }
}
