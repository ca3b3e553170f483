using Handhold.Engine.Audio;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;

namespace Handhold.Game.Levels.Services;

/// <summary>
/// Holds play still: game time stops (so no physics step runs and no game-time timer, the bomb clock among them,
/// moves on), what is sounding is held, real-time tweens of play stand, and the joystick ignores the pointer. Resuming puts back the time scale
/// the pause found, a slow motion's included, so play carries on from the very step it stood at.
/// </summary>
public sealed class LevelPause
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _held = [];
    private readonly List<JoystickWidget> _frozen = [];
    private readonly List<TweenHandle> _realTimeTweens = [];
    private float _timeScale = 1f;
    private double _pausedAt;
    private double _pausedBefore;

    private LevelPause(Runtime runtime) => _runtime = runtime;

    public bool IsPaused { get; private set; }

    /// <summary>Real seconds spent paused since the runtime started, the pause under way included.</summary>
    public double PausedRealSeconds => _pausedBefore + (IsPaused ? _runtime.Clock.RealTime - _pausedAt : 0d);

    /// <summary>The pause of <paramref name="runtime"/>, made on first use.</summary>
    public static LevelPause Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new LevelPause(r));
    }

    /// <summary>
    /// A tween of play that runs on real time (a camera move that slow motion must not stretch): game time alone
    /// would not hold it, so it pauses and plays on with the level.
    /// </summary>
    public void Include(TweenHandle tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        _realTimeTweens.RemoveAll(static t => !t.IsActive);
        _realTimeTweens.Add(tween);
        if (IsPaused)
            tween.Pause();
    }

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        _pausedAt = _runtime.Clock.RealTime;
        _timeScale = _runtime.Clock.TimeScale;
        _runtime.Clock.TimeScale = 0f;
        foreach (var tween in _realTimeTweens)
            tween.Pause();
        foreach (var scene in _runtime.Scenes.LoadedScenes)
        {
            foreach (var source in scene.FindObjectsOfType<AudioSource>())
            {
                source.Pause();
                _held.Add(source);
            }
            foreach (var joystick in scene.FindObjectsOfType<JoystickWidget>(includeInactive: true))
            {
                joystick.Frozen = true;
                _frozen.Add(joystick);
            }
        }
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        _pausedBefore += _runtime.Clock.RealTime - _pausedAt;
        _runtime.Clock.TimeScale = _timeScale;
        foreach (var tween in _realTimeTweens)
            tween.Play();
        _realTimeTweens.RemoveAll(static t => !t.IsActive);
        foreach (var source in _held)
            source.UnPause();
        foreach (var joystick in _frozen)
            joystick.Frozen = false;
        _held.Clear();
        _frozen.Clear();
    }
}
