using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Drifts its object by <see cref="_travel"/> in world space over <see cref="_duration"/> seconds, then starts
/// over from where it began, for ever. Place it so both ends of the drift are out of view.
/// </summary>
public sealed class Clouds : SceneBehaviour
{
    [SceneData]
    private Vector3 _travel = new(0f, -225f, 0f);
    [SceneData]
    private float _duration = 25f;

    protected override void OnCreated() =>
        Scene.Runtime.Tweens.Move(Transform, Transform.Position + _travel, _duration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
}
