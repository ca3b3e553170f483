using Handhold.Engine.Core;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Tests.UI.Windows;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Tests.UI.Hud;

/// <summary>The shipped level hint in a level scene with the shipped HUD: when it shows, how long it stays, what brings it back.</summary>
public sealed class LevelHintTests : IDisposable
{
    // The shipped template's timings.
    private const double SHOW = 4.0;
    private const double FADE = 0.6;

    private readonly LevelWindowsRig _rig = new(hint: true);

    public LevelHintTests()
    {
        _rig.Start(1);
        // Published after the hint has started, as the game manager does.
        Levels.Receive();
    }

    private LevelsAdapter Levels => _rig.Scene.Container!.Resolve<LevelsAdapter>()!;

    public void Dispose() => _rig.Dispose();

    private LevelHint Hint => _rig.Window<LevelHint>();

    private VibrationManager Haptics => _rig.Window<VibrationManager>();

    private double Frame => _rig.Host.FrameDelta;

    private void PressPlay() => Levels.CurrentLevelModel.Value!.OnLevelStart.Fire();

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    private void StepTo(double from, double seconds) => _rig.Host.StepSeconds(from + seconds - _rig.Host.Runtime.Clock.Time);

    private double Now => _rig.Host.Runtime.Clock.Time;

    /// <summary>Held at full strength up to one frame before the fade ends, then gone; the text and its outline go together.</summary>
    private void AssertShownThenFaded(double from)
    {
        StepTo(from, SHOW - Frame);
        Assert.Equal(1f, Hint.Alpha);
        StepTo(from, SHOW + FADE - Frame);
        Assert.InRange(Hint.Alpha, 0.001f, 0.2f);
        var text = Hint.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.True(text.HasOutline);
        Assert.True(text.OutlineDrawColor.A < text.OutlineColor.A * 0.2f, "the outline fades with the text");
        StepTo(from, SHOW + FADE + Frame);
        Assert.Equal(0f, Hint.Alpha);
        Assert.Equal(0f, text.DrawColor.A);
    }

    [Fact]
    public void HiddenOnTheStartScreen_ShownWhenPlayIsPressed_ThenFadedOut()
    {
        Assert.Equal(0f, Hint.Alpha);
        _rig.Host.StepSeconds(2);
        Assert.Equal(0f, Hint.Alpha);

        PressPlay();
        AssertShownThenFaded(Now);
        _rig.Host.StepSeconds(5);
        Assert.Equal(0f, Hint.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedGrab_BringsTheHintBack_WithOrWithoutVibration_AndItFadesAgain(bool vibration)
    {
        DataManager.SaveSetting(_rig.Host.Runtime.Preferences, DataKeys.VIBRATION_SETTING_KEY, vibration);
        Assert.Equal(vibration, Haptics.IsVibroOn);
        PressPlay();
        StepTo(Now, SHOW + FADE + 1);
        Assert.Equal(0f, Hint.Alpha);

        Haptics.StartVibration(HapticType.Failure);
        Assert.Equal(1f, Hint.Alpha);
        AssertShownThenFaded(Now);
    }

    [Fact]
    public void AFailedGrabMidFade_StartsTheHoldOver()
    {
        PressPlay();
        StepTo(Now, SHOW + FADE / 2);
        Assert.InRange(Hint.Alpha, 0.1f, 0.9f);

        Haptics.StartVibration(HapticType.Failure);
        AssertShownThenFaded(Now);
    }

    [Theory]
    [InlineData(HapticType.LightImpact, true)]   // taking a gem is not a mistake
    [InlineData(HapticType.Failure, false)]      // nothing to fail before play
    public void OtherPulses_OrFailuresBeforePlay_LeaveItHidden(HapticType type, bool played)
    {
        if (played)
        {
            PressPlay();
            StepTo(Now, SHOW + FADE + 1);
        }

        Haptics.StartVibration(type);
        _rig.Host.Step();

        Assert.Equal(0f, Hint.Alpha);
    }

    [Fact]
    public void TheHudsHintButton_ShowsIt_AndItFadesAgain()
    {
        PressPlay();
        StepTo(Now, SHOW + FADE + 1);

        _rig.Tap("Hint");
        var tapped = Now - Frame;

        Assert.Equal(1f, Hint.Alpha);
        AssertShownThenFaded(tapped);
    }

    [Fact]
    public void PressesGoThroughTheHint_ToWhatLiesUnderIt()
    {
        PressPlay();
        _rig.Host.Step();
        var rect = Hint.GetComponent<RectTransform>()!;

        Assert.Equal(1f, Hint.Alpha);
        Assert.Null(_rig.HitAt(rect));
    }
}
