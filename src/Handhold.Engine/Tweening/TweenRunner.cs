using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>Runs every tween of the runtime once per frame, after routines.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    internal void Update(float gameDelta, float realDelta)
    {
    }

    /// <summary>Kills, without completing, every tween whose target belongs to <paramref name="obj"/>.</summary>
    internal void KillTweensOf(SceneObject obj)
    {
    }
}
