using System.Collections;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Routines;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;

namespace Handhold.Game.UI.Hud;

/// <summary>The bomb's countdown: a minutes-and-seconds label and a draining bar; at zero the level fails.</summary>
public sealed class BombTimerUIController : SceneBehaviour
{
    [Inject]
    private LevelsAdapter? _levelsAdapter;

    private TextLabel? _timerText;
    private Slider? _slider;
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
        while (seconds > 0)
        {
            SetText(Format(seconds));
            yield return new WaitSeconds(1f);
            seconds--;
        }
        SetText("0:00");
        Toggle(false);
        _levelsAdapter?.CurrentLevelModel.Value?.OnLevelFail.Fire();
    }

    private void SetText(string text)
    {
        if (_timerText is not null)
            _timerText.Text = text;
    }
}
