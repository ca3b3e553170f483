using System.Collections;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Routines;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;

namespace Handhold.Game.UI.Hud;

/// <summary>The bomb's countdown: a minutes-and-seconds label and a draining bar; at zero it shows 0:00 and the level fails.</summary>
public sealed class BombTimerUIController : SceneBehaviour
{
    // Sums of frame lengths fall a hair short of a whole second; this much early still counts as on time.
    private const double TICK_SLACK = 1e-4;
    // The labels shown so far, by whole seconds: a countdown asks for one a second and the next play for the same ones.
    private static readonly Dictionary<int, string> _labels = [];

    [Inject]
    private LevelsAdapter? _levelsAdapter;

    [SceneData]
    private TextLabel? _timerText;
    [SceneData]
    private Slider? _slider;
    [SceneData]
    private Image? _fillImage;

    public void StartTimer(int seconds)
    {
        Toggle(true);
        // A restart replaces the running countdown rather than racing it to a second failure.
        StopAllRoutines();
        StartRoutine(SliderRoutine(seconds));
        StartRoutine(CountdownRoutine(seconds));
    }

    public void StopTimer()
    {
        Toggle(false);
        StopAllRoutines();
    }

    /// <summary>"1:05", "0:09", "10:00".</summary>
    public static string Format(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return rest >= 10 ? $"{minutes}:{rest}" : $"{minutes}:0{rest}";
    }

    private static string Label(int seconds)
    {
        lock (_labels)
        {
            if (!_labels.TryGetValue(seconds, out var label))
                _labels[seconds] = label = Format(seconds);
            return label;
        }
    }

    private void Toggle(bool state) => SceneObject.SetActive(state);

    private IEnumerator SliderRoutine(float time)
    {
        var slider = _slider!;
        slider.MaxValue = time;
        if (_fillImage is not null)
            _fillImage.FillAmount = 1f;
        while (slider.Value != 0f)
        {
            slider.Value = time;
            if (_fillImage is not null)
                _fillImage.FillAmount = slider.MaxValue > 0f ? time / slider.MaxValue : 0f;
            yield return null;
            time = Math.Max(time - Clock.DeltaTime, 0f);
        }
    }

    private IEnumerator CountdownRoutine(int seconds)
    {
        // Each tick waits for its own second after the start, not for a second after the frame the last tick
        // landed on: frame lengths seldom add up to a second exactly, and a frame lost every tick would leave
        // "0:01" on show most of a second past the deadline.
        var start = Clock.Time;
        var total = seconds;
        var wait = new WaitSeconds(0f);
        while (seconds > 0)
        {
            SetText(Label(seconds));
            var tick = start + (total - seconds + 1);
            wait.Seconds = (float)(tick - Clock.Time - TICK_SLACK);
            yield return wait;
            seconds--;
        }
        // Left up at 0:00 through the blast, so the last thing the timer says is that time ran out.
        SetText("0:00");
        _levelsAdapter?.CurrentLevelModel.Value?.Fail(LevelFailReason.BombWentOff);
    }

    private void SetText(string text)
    {
        if (_timerText is not null)
            _timerText.Text = text;
    }
}
