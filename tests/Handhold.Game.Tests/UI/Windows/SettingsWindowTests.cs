/*
 * Drives the two switches of the settings window through a WindowsScene and checks that the
 * picture, the SettingsManager property and the stored integer agree. Each test opens the window
 * from the start window's gear and then taps a switch. A tap changes the setting at once, while
 * the knob needs frames to slide, so the tests step the host before reading its final place.
 */
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

public sealed class SettingsWindowTests
{
    /// <summary>
    /// Only the sound key is told apart; any other key reads vibration, so a third setting needs
    /// its own branch here.
    /// </summary>
    private static bool Setting(SettingsManager manager, string key) =>
        key == SettingsManager.SOUND_SETTING_ID ? manager.IsSoundOn : manager.IsVibrationOn;

    private static float KnobX(SettingsButton button) =>
        WindowsScene.Part(button, "Knob").GetComponent<RectTransform>()!.AnchoredPosition.X;

    private static Sprite? Shown(SettingsButton button) => button.GetComponent<Image>()!.Sprite;

    [Theory]
    [InlineData("Vibration Switch", SettingsManager.VIBRATION_SETTING_ID, null)]
    [InlineData("Sound Switch", SettingsManager.SOUND_SETTING_ID, null)]
    [InlineData("Vibration Switch", SettingsManager.VIBRATION_SETTING_ID, 0)]
    [InlineData("Sound Switch", SettingsManager.SOUND_SETTING_ID, 0)]
    public void SwitchPressedTwice_SlidesAndSwapsSpriteEachTime_AndFlipsTheStoredSettingTwice(string name, string key, int? stored)
    {
        using var scene = new WindowsScene(1, store: s =>
        {
            if (stored is { } value)
                s.SetInt(key, value);
        });
        // Null saves nothing and the setting falls back to on; a stored 0 means off.
        var initiallyOn = stored is null;
        var button = WindowsScene.Part(scene.Settings, name).GetComponent<SettingsButton>()!;
        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));

        // The settings' stored value, not the switch's own default, is what it shows first.
        var firstSprite = Shown(button);
        Assert.Equal(initiallyOn ? "on" : "off", firstSprite?.Name);
        Assert.Equal(initiallyOn ? 40f : -40f, KnobX(button));

        scene.Tap(button.SceneObject);
        Assert.Equal(!initiallyOn, Setting(scene.SettingsManager, key));
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(initiallyOn ? 0 : 1, scene.Store.GetInt(key, -1));
        Assert.Equal(initiallyOn ? "off" : "on", Shown(button)?.Name);
        // The slide is caught between its ends after 0.05 seconds and has finished by 0.15.
        scene.Host.StepSeconds(0.05);
        Assert.InRange(KnobX(button), -39f, 39f);
        scene.Host.StepSeconds(0.1);
        Assert.Equal(initiallyOn ? -40f : 40f, KnobX(button));

        scene.Tap(button.SceneObject);
        scene.Host.StepSeconds(0.15);
        Assert.Equal(initiallyOn, Setting(scene.SettingsManager, key));
        Assert.Equal(initiallyOn ? 1 : 0, scene.Store.GetInt(key, -1));
        Assert.Same(firstSprite, Shown(button));
        Assert.Equal(initiallyOn ? 40f : -40f, KnobX(button));
    }

    [Fact]
    public void EachSwitch_FlipsOnlyItsOwnSetting()
    {
        using var scene = new WindowsScene(1);
        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));

        scene.Tap(WindowsScene.Part(scene.Settings, "Sound Switch"));

        Assert.False(scene.SettingsManager.IsSoundOn);
        Assert.True(scene.SettingsManager.IsVibrationOn);
        Assert.True(scene.SettingsManager.IsMusicOn);
    }

    [Fact]
    public void Init_PutsTheKnobInPlaceAtOnce_EvenDuringASlide()
    {
        using var scene = new WindowsScene(1);
        var button = WindowsScene.Part(scene.Settings, "Sound Switch").GetComponent<SettingsButton>()!;
        scene.Tap(WindowsScene.Part(scene.Start, "Settings"));
        scene.Tap(button.SceneObject);
        scene.Host.StepSeconds(0.03);

        // The tap began a slide towards -40. Stepping 0.2 seconds more outlasts a whole slide, so
        // one left running would pull the knob away from 40.
        button.Init(true);
        scene.Host.StepSeconds(0.2);

        Assert.True(button.IsOn);
        Assert.Equal(40f, KnobX(button));
        Assert.Equal("on", Shown(button)?.Name);
    }
}
