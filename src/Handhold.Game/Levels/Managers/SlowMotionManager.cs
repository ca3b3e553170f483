using System.Collections;
using Handhold.Engine.Core;
using Handhold.Game.Levels.Services;

namespace Handhold.Game.Levels.Managers;

/// <summary>A moment of slow motion at the ends of things; every level scene starts at normal speed.</summary>
public sealed class SlowMotionManager : SceneBehaviour
{
    public const float SLOW_SCALE = 0.2f;

    protected override void OnCreated()
    {
        Clock.TimeScale = 1f;
        // The slow motion reads the pause service, made here so the first slow motion in play does not make it.
        _ = LevelPause.Of(Scene.Runtime);
    }

    /// <summary>Slows time to a fifth for <paramref name="seconds"/> of real time.</summary>
    public void StartSlowMotion(float seconds) => StartRoutine(SlowMotion(seconds));

    // Overlapping slow motions do not nest: whichever ends first brings back full speed. Real seconds spent
    // paused do not count, so a pause never ends a slow motion underneath it.
    private IEnumerator SlowMotion(float seconds)
    {
        Clock.TimeScale = SLOW_SCALE;
        var pause = LevelPause.Of(Scene.Runtime);
        var end = Clock.RealTime - pause.PausedRealSeconds + seconds;
        while (Clock.RealTime - pause.PausedRealSeconds < end)
            yield return null;
        Clock.TimeScale = 1f;
    }
}
