/*
 * Walks through the start, settings, options, HUD, lose and win windows with UiFocus alone,
 * checking the order of the focus ring, where the focus lands and what each press changes. The
 * constructor waits until the opening fade is hidden, so every test begins on the start window.
 * Key is used where a press should take effect: it requires the key to be handled and steps a
 * frame so that window changes settle. Plain Focus.Handle calls only move the focus.
 */
using Handhold.Engine.UI;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Tests.Levels;
using Handhold.Game.UI.Options;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>The shipped windows driven from the keyboard alone, through the same focus calls the desktop makes for its keys.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly FlowRig _rig = new("Finish");

    public FocusNavigationTests() => _rig.RealSecondsUntil(() => !_rig.Window<FadeWindow>().IsShown);

    public void Dispose() => _rig.Dispose();

    private UiFocus Focus => UiFocus.Of(_rig.Host.Runtime);

    private string? Focused => Focus.Focused?.SceneObject.Name;

    /// <summary>
    /// Names the buttons the focus can reach now, in tab order.
    /// </summary>
    private List<string> Ring()
    {
        var ring = new List<Button>();
        Focus.GetRing(ring);
        return ring.ConvertAll(b => b.SceneObject.Name);
    }

    /// <summary>Tabs round the whole ring from where the focus is, noting each stop.</summary>
    private List<string?> TabRound()
    {
        var stops = new List<string?>();
        // The count is read once before moving, so this makes exactly one lap and ends where it
        // began: from Play in a ring of Play and Settings the stops are Settings, Play.
        for (var i = Ring().Count; i > 0; i--)
        {
            Focus.Handle(UiNavigation.Next);
            stops.Add(Focused);
        }
        return stops;
    }

    private int SavedLevel()
    {
        DataManager.TryLoad(_rig.Host.Runtime.Preferences, DataKeys.LEVEL_KEY, out int level);
        return level;
    }

    private void Key(UiNavigation key)
    {
        // The key's name is the failure message, which tells the many calls in one test apart.
        Assert.True(Focus.Handle(key), key.ToString());
        _rig.Host.Step();
    }

    [Fact]
    public void StartAndSettings_EverySwitchTogglesFromTheKeyboard_AndBackClosesTheSettings()
    {
        var settings = _rig.Resolve<SettingsManager>();
        Assert.Equal(["Play", "Settings"], Ring());
        Assert.Equal("Play", Focused);
        Assert.Equal(["Settings", "Play"], TabRound());

        Focus.Handle(UiNavigation.Next);
        Key(UiNavigation.Submit);
        Assert.True(_rig.Window<SettingsWindow>().IsShown);
        Assert.Equal(["Vibration Switch", "Sound Switch", "Options", "Close"], Ring());
        Assert.Equal("Close", Focused);

        var vibration = settings.IsVibrationOn;
        var sound = settings.IsSoundOn;
        // Close is focused and is the last of the four, so Next wraps round to the first switch.
        Focus.Handle(UiNavigation.Next);
        Assert.Equal("Vibration Switch", Focused);
        Key(UiNavigation.Submit);
        // Both settings are compared each time, so a switch that also changed the other one would
        // be caught.
        Assert.Equal((!vibration, sound), (settings.IsVibrationOn, settings.IsSoundOn));
        Focus.Handle(UiNavigation.Down);
        Assert.Equal("Sound Switch", Focused);
        Key(UiNavigation.Submit);
        Assert.Equal((!vibration, !sound), (settings.IsVibrationOn, settings.IsSoundOn));

        Key(UiNavigation.Back);
        Assert.False(_rig.Window<SettingsWindow>().IsShown);
        Assert.True(_rig.Window<StartWindow>().IsShown);
        Assert.Equal("Play", Focused);

        // Through the close button too, and back to the start window's default again.
        Focus.Handle(UiNavigation.Previous);
        Key(UiNavigation.Submit);
        // Four steps in a ring of four make a full lap from Close back to Close.
        Focus.Handle(UiNavigation.Next);
        Focus.Handle(UiNavigation.Next);
        Focus.Handle(UiNavigation.Next);
        Focus.Handle(UiNavigation.Next);
        Assert.Equal("Close", Focused);
        Key(UiNavigation.Submit);
        Assert.True(_rig.Window<StartWindow>().IsShown);
        Assert.Equal("Play", Focused);
        Key(UiNavigation.Submit);
        Assert.False(_rig.Window<StartWindow>().IsShown);
    }

    [Fact]
    public void TheOptions_OpenFromTheSettings_AndEveryRowChangesFromTheKeyboard()
    {
        var settings = _rig.Resolve<SettingsManager>();
        var options = PlayerOptions.Of(_rig.Host.Runtime);
        Focus.Handle(UiNavigation.Next);
        Key(UiNavigation.Submit);
        // Tabs on until the button is reached; this ends only if the name is in the ring, so
        // renaming the button means changing it here too.
        while (Focused != "Options")
            Focus.Handle(UiNavigation.Next);
        Key(UiNavigation.Submit);
        var window = OptionsWindow.Of(_rig.Host.Runtime)!;
        Assert.True(window.IsShown);
        Assert.Equal("Close", Focused);
        Assert.False(_rig.Window<SettingsWindow>().IsShown);
        Assert.Equal(["Close", "Music Button", "Reduced motion Button", "Colour-blind aim Button", "UI scale Button", "Frame rate Button",
            "Ghost of best climb Button", "Keys"], Ring());

        var music = settings.IsMusicOn;
        // The rows are listed in ring order, beginning after Close: each Down has to land on the
        // next name, and each submit must leave the focus on its row for the following Down to
        // work.
        foreach (var row in new[] { "Music Button", "Reduced motion Button", "Colour-blind aim Button", "UI scale Button", "Frame rate Button", "Ghost of best climb Button" })
        {
            Focus.Handle(UiNavigation.Down);
            Assert.Equal(row, Focused);
            Key(UiNavigation.Submit);
        }
        // Each row was pressed once: music flips from the value read above, and the UI scale takes
        // its first step, to 125 percent.
        Assert.Equal((!music, true, true, 125, true),
            (settings.IsMusicOn, options.ReducedMotion, options.ColourBlindAim, options.UiScalePercent, options.Uncapped));
        Assert.False(BestRunManager.GhostsShown(_rig.Host.Runtime));
        // The percentage has to reach the screen as a factor: 125 becomes 1.25.
        Assert.Equal(1.25f, Engine.Cameras.Screen.Of(_rig.Host.Runtime).UiScale);

        // The keys page: the focus starts on BACK; a key button waits for a key, which the host hands over by name.
        Focus.Handle(UiNavigation.Down);
        Assert.Equal("Keys", Focused);
        Key(UiNavigation.Submit);
        Assert.True(window.ShowsKeys);
        Assert.Equal("Back", Focused);
        while (Focused != "Up Button")
            Focus.Handle(UiNavigation.Next);
        Key(UiNavigation.Submit);
        Assert.Equal(KeyAction.Up, window.Prompting);
        // Offer returns true only because the prompt is waiting, and the name it is given becomes
        // the binding for Up.
        Assert.True(KeyCapture.Of(_rig.Host.Runtime).Offer("J"));
        Assert.Equal("J", options.Keys[KeyAction.Up]);
        Assert.Equal("J", window.KeyButtonText(KeyAction.Up));

        // Back cancels a prompt, then leaves the page, then closes onto the settings, which stay as they were.
        Key(UiNavigation.Submit);
        Assert.NotNull(window.Prompting);
        Key(UiNavigation.Back);
        Assert.Null(window.Prompting);
        Assert.False(KeyCapture.Of(_rig.Host.Runtime).IsWaiting);
        // The cancelled prompt leaves the key chosen before it in place.
        Assert.Equal("J", options.Keys[KeyAction.Up]);
        Key(UiNavigation.Back);
        Assert.False(window.ShowsKeys);
        Key(UiNavigation.Back);
        Assert.False(window.IsShown);
        Assert.True(_rig.Window<SettingsWindow>().IsShown);
        Assert.Equal("Close", Focused);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Next")]
    [InlineData("Hint")]
    public void DuringPlay_NothingIsFocusedUntilAKey_ThenTabReachesEachHudButton(string button)
    {
        var hints = 0;
        _rig.Window<HUDWindow>().OnHintRequested.Subscribe(() => hints++);
        _rig.Window<StartWindow>().OnPlayButtonClicked();
        _rig.Host.Step();
        // Starting from a known level makes the outcomes distinct: Next stores 6, while Restart
        // and Hint leave 5.
        DataManager.Save(_rig.Host.Runtime.Preferences, DataKeys.LEVEL_KEY, 5);

        Assert.Equal(["Restart", "Next", "Hint"], Ring());
        Assert.Null(Focused);
        // Called directly because Key insists that the press is handled, and with nothing focused
        // Submit must be refused.
        Assert.False(Focus.Handle(UiNavigation.Submit));
        while (Focused != button)
            Focus.Handle(UiNavigation.Next);
        Key(UiNavigation.Submit);

        Assert.Equal(button == "Hint" ? 1 : 0, hints);
        // Hint keeps the level scene at index 1, while Restart and Next return to the loading
        // scene at index 0.
        Assert.Equal(button == "Hint" ? 1 : 0, _rig.Scene.BuildIndex);
        Assert.Equal(button == "Next" ? 6 : 5, SavedLevel());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLoseWindow_OpensOnRetry_AndSkipIsOneTabAway(bool skip)
    {
        _rig.Window<StartWindow>().OnPlayButtonClicked();
        _rig.Model.OnLevelFail.Fire();
        _rig.Host.Step();
        // Read before the press, so that the check below compares against the level that was
        // failed.
        var level = SavedLevel();

        Assert.Equal(["Retry", "Skip"], Ring());
        Assert.Equal("Retry", Focused);
        if (skip)
        {
            Focus.Handle(UiNavigation.Right);
            Assert.Equal("Skip", Focused);
        }
        Key(UiNavigation.Submit);

        Assert.True(_rig.Window<FadeWindow>().IsShown);
        Assert.Equal(skip ? level + 1 : level, SavedLevel());
        // The fade on top leaves no button to reach, so a second key press cannot retry or skip
        // again.
        Assert.Empty(Ring());
    }

    [Fact]
    public void TheWinWindow_OpensOnContinue_AndConfirmCloses()
    {
        _rig.Window<StartWindow>().OnPlayButtonClicked();
        _rig.Model.OnLevelComplete.Fire();
        // The win window follows the signal after a delay, so the ring is read only once it is
        // shown.
        _rig.RealSecondsUntil(() => _rig.WinShown);

        Assert.Equal(["Continue"], Ring());
        Assert.Equal("Continue", Focused);
        Key(UiNavigation.Submit);

        Assert.False(_rig.WinShown);
        Assert.True(_rig.Window<FadeWindow>().IsShown);
    }
}
