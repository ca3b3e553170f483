using Handhold.Engine.Core;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Shared.Settings;

/// <summary>
/// The player's music, sound and vibration switches: loaded from the preferences at creation, stored at once on
/// each flip, and announced after the load and after every flip. The vibration manager reads the stored switch
/// itself, so a listener that vibrates already sees the new value.
/// </summary>
public sealed class SettingsManager : SceneBehaviour
{
    public const string MUSIC_SETTING_ID = DataKeys.MUSIC_SETTING_KEY;
    public const string SOUND_SETTING_ID = DataKeys.SOUND_SETTING_KEY;
    public const string VIBRATION_SETTING_ID = DataKeys.VIBRATION_SETTING_KEY;

    /// <summary>Called after the switches are loaded and after every flip.</summary>
    public List<Action> SettingsUpdatedAction { get; } = [];

    public bool IsMusicOn { get; private set; } = true;

    public bool IsSoundOn { get; private set; } = true;

    public bool IsVibrationOn { get; private set; } = true;

    public bool ToggleMusic()
    {
        IsMusicOn = !IsMusicOn;
        Store(MUSIC_SETTING_ID, IsMusicOn);
        return IsMusicOn;
    }

    public bool ToggleSound()
    {
        IsSoundOn = !IsSoundOn;
        Store(SOUND_SETTING_ID, IsSoundOn);
        return IsSoundOn;
    }

    public bool ToggleVibration()
    {
        IsVibrationOn = !IsVibrationOn;
        Store(VIBRATION_SETTING_ID, IsVibrationOn);
        return IsVibrationOn;
    }

    protected override void OnCreated()
    {
        var store = Scene.Runtime.Preferences;
        IsSoundOn = DataManager.IsSettingOn(store, SOUND_SETTING_ID);
        IsMusicOn = DataManager.IsSettingOn(store, MUSIC_SETTING_ID);
        IsVibrationOn = DataManager.IsSettingOn(store, VIBRATION_SETTING_ID);
        Notify();
    }

    private void Store(string key, bool on)
    {
        DataManager.SaveSetting(Scene.Runtime.Preferences, key, on);
        Notify();
    }

    private void Notify()
    {
        // A copy, so a listener may add or remove listeners while being called.
        foreach (var listener in SettingsUpdatedAction.ToArray())
            listener();
    }
}
