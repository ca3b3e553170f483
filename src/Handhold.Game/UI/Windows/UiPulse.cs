using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;

namespace Handhold.Game.UI.Windows;

/// <summary>The start screen's heartbeat: up to 1.1 times over half a second, back over the next, without end.</summary>
internal static class UiPulse
{
    private const float SCALE = 1.1f;
    private const float HALF_BEAT_SECONDS = 0.5f;

    public static TweenHandle Start(Transform target)
    {
        var sequence = target.SceneObject.Scene.Runtime.Tweens.Sequence()
            .Append(target.TweenScale(Vector3.One * SCALE, HALF_BEAT_SECONDS).SetEase(Ease.Linear))
            .Append(target.TweenScale(Vector3.One, HALF_BEAT_SECONDS).SetEase(Ease.Linear));
        return sequence.SetLoops(-1, LoopType.Restart);
    }
}
