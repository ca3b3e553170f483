using System.Collections;
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Randomness;
using Handhold.Engine.Routines;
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
    // A wait is read once when yielded: one serves every cycle.
    private WaitSeconds? _wait;
    // Made new again for every turn.
    private TweenHandle? _turn;

    protected override void OnCreated()
    {
        _restart = Restart;
        StartRoutine(Cycle());
    }

    private void Restart()
    {
        if (IsAttached && SceneObject.ActiveInHierarchy)
            StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        yield return _wait ??= new WaitSeconds(_period);
        var random = DecorationRandom.Of(Scene);
        var axis = random.Range(0, 3) switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        var sign = random.Value() < 0.5f ? -1f : 1f;
        _turn = Scene.Runtime.Tweens.RotateBy(Transform, axis * (_angle * sign), _time, local: true, _turn)
            .SetEase(Ease.Linear)
            .OnComplete(_restart!);
    }
}
