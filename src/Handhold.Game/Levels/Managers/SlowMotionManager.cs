using System.Collections;
using Handhold.Engine.Core;
using Handhold.Engine.Routines;

namespace Handhold.Game.Levels.Managers;

/// <summary>A moment of slow motion at the ends of things; every level scene starts at normal speed.</summary>
public sealed class SlowMotionManager : SceneBehaviour
{
    public const float SLOW_SCALE = 0.2f;

    protected override void OnCreated() => Clock.TimeScale = 1f;

    /// <summary>Slows time to a fifth for <paramref name="seconds"/> of real time.</summary>
    public void StartSlowMotion(float seconds) => StartRoutine(SlowMotion(seconds));

    // Overlapping slow motions do not nest: whichever ends first brings back full speed.
    private IEnumerator SlowMotion(float seconds)
    {
        Clock.TimeScale = SLOW_SCALE;
        yield return new WaitRealSeconds(seconds);
        Clock.TimeScale = 1f;
    }
}
