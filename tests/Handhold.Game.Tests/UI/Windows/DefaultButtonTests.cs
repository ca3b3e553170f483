/*
 * Asks the runtime's UiEventSystem for its DefaultButton at each stage of a level: under the
 * opening fade, on the start and settings windows, during play and on the end windows. Each test
 * builds its own FlowRig and waits for the FadeWindow to hide before it touches the start window.
 * Levels end by firing the model's complete or fail signal, as play itself is not simulated.
 */
using Handhold.Engine.UI;
using Handhold.Game.Tests.Levels;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>What a confirm key presses on the shipped windows of a level: always the window on top's main button.</summary>
public class DefaultButtonTests
{
    [Fact]
    public void TheConfirmKey_PressesTheMainButtonOfWhicheverWindowIsOnTop_AndNothingUnderTheFadeOrDuringPlay()
    {
        using var rig = new FlowRig("Finish");
        var events = UiEventSystem.Of(rig.Host.Runtime);
        // Looks the button up afresh on each call, so an assertion sees the window on top at that
        // moment.
        string? Default() => events.DefaultButton()?.SceneObject.Name;

        // The scene opens under the fade: nothing to confirm until it has uncovered the screen.
        Assert.Null(Default());
        rig.RealSecondsUntil(() => !rig.Window<FadeWindow>().IsShown);
        Assert.Equal("Play", Default());

        rig.Window<StartWindow>().OpenSettingsWindow();
        var close = events.DefaultButton()!;
        Assert.True(close.Transform.IsChildOf(rig.Window<SettingsWindow>().Transform));
        close.Press();
        Assert.True(rig.Window<StartWindow>().IsShown);

        events.DefaultButton()!.Press();
        Assert.False(rig.Window<StartWindow>().IsShown);
        Assert.Null(Default());

        rig.Model.OnLevelComplete.Fire();
        // The win window may appear some time after the signal, so this waits for it; the lose
        // window below is expected at once.
        rig.RealSecondsUntil(() => rig.WinShown);
        Assert.Equal("Continue", Default());
        events.DefaultButton()!.Press();
        Assert.False(rig.WinShown);
        Assert.Null(Default());
    }

    [Fact]
    public void OnTheLoseWindow_TheConfirmKeyRetries()
    {
        using var rig = new FlowRig("Finish");
        rig.RealSecondsUntil(() => !rig.Window<FadeWindow>().IsShown);
        rig.Window<StartWindow>().OnPlayButtonClicked();
        rig.Model.OnLevelFail.Fire();

        Assert.True(rig.LoseShown);
        Assert.Equal("Retry", UiEventSystem.Of(rig.Host.Runtime).DefaultButton()?.SceneObject.Name);
    }
}
