/*
 * Checks how the settings manager loads its three on/off switches, flips them, stores them and
 * tells its listeners. Load puts the manager and a vibration manager on one object and steps the
 * host once, so the settings are up when a test receives them. Read and Toggle turn a stored key
 * into the matching property or method, which lets one theory cover all the switches. Values that
 * should be found at start must be in the host's preferences before Load is called.
 */
using Handhold.Engine.Hosting;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    private static readonly string[] _keys = ["MusicSetting", "SoundSetting", "VibrationSetting"];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The callback runs right after the component is added, inside the scene build, so a listener
    /// added there is in place before the stored values are loaded.
    /// </summary>
    private SettingsManager Load(Action<SettingsManager>? beforeCreated = null)
    {
        SettingsManager settings = null!;
        _host.Load("settings", s =>
        {
            var host = s.CreateObject("Host");
            host.AddComponent<VibrationManager>();
            settings = host.AddComponent<SettingsManager>();
            beforeCreated?.Invoke(settings);
        });
        _host.Step();
        return settings;
    }

    /// <summary>
    /// Any key other than music or sound reads as vibration, so a further switch needs its own arm
    /// both here and in Toggle.
    /// </summary>
    private static bool Read(SettingsManager s, string key) => key switch
    {
        SettingsManager.MUSIC_SETTING_ID => s.IsMusicOn,
        SettingsManager.SOUND_SETTING_ID => s.IsSoundOn,
        _ => s.IsVibrationOn,
    };

    private static bool Toggle(SettingsManager s, string key) => key switch
    {
        SettingsManager.MUSIC_SETTING_ID => s.ToggleMusic(),
        SettingsManager.SOUND_SETTING_ID => s.ToggleSound(),
        _ => s.ToggleVibration(),
    };

    [Fact]
    public void Keys_AreTheStoredNames()
    {
        // The literals are spelled out because players' stores already hold values under these
        // names; renaming a constant's text would make a saved choice read as missing, which means
        // on.
        Assert.Equal("MusicSetting", SettingsManager.MUSIC_SETTING_ID);
        Assert.Equal("SoundSetting", SettingsManager.SOUND_SETTING_ID);
        Assert.Equal("VibrationSetting", SettingsManager.VIBRATION_SETTING_ID);
    }

    [Theory]
    [InlineData("MusicSetting", null, true)]
    [InlineData("MusicSetting", 1, true)]
    [InlineData("MusicSetting", 0, false)]
    [InlineData("SoundSetting", 2, false)]
    [InlineData("SoundSetting", null, true)]
    [InlineData("VibrationSetting", -1, false)]
    [InlineData("VibrationSetting", 1, true)]
    public void AtCreation_ASwitchIsOnWhenMissing_AndOnlyForExactlyOne(string key, int? stored, bool expected)
    {
        // A null row writes nothing, which tests the missing key as distinct from a stored 0.
        if (stored is int value)
            _host.Runtime.Preferences.SetInt(key, value);

        var settings = Load();

        Assert.Equal(expected, Read(settings, key));
        // The other two switches have no stored value, so they must read as on whatever was stored
        // under the tested key.
        foreach (var other in _keys.Where(k => k != key))
            Assert.True(Read(settings, other));
    }

    [Fact]
    public void AtCreation_ListenersAddedBeforeHand_HearTheLoadOnce()
    {
        var heard = 0;
        Load(s => s.SettingsUpdatedAction.Add(() => heard++));

        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData("MusicSetting")]
    [InlineData("SoundSetting")]
    [InlineData("VibrationSetting")]
    public void EachFlip_ReturnsTheNewValue_StoresItAtOnce_AndNotifiesAfterStoring(string key)
    {
        var settings = Load();
        var heard = new List<int>();
        // The listener reads the store itself, with -9 as the fallback: notifying before the write
        // would record -9 at the first flip and the stale 0 at the second.
        settings.SettingsUpdatedAction.Add(() => heard.Add(_host.Runtime.Preferences.GetInt(key, -9)));

        Assert.False(Toggle(settings, key));
        Assert.False(Read(settings, key));
        Assert.True(Toggle(settings, key));

        Assert.Equal([DataKeys.SETTING_OFF, DataKeys.SETTING_ON], heard);
    }

    [Fact]
    public void ToggleVibration_SwitchesTheHapticsOffBeforeListenersHear()
    {
        var settings = Load();
        var vibration = settings.SceneObject.GetComponent<VibrationManager>()!;
        // It starts as null so that a listener that is never called fails the final check too,
        // since Assert.False does not accept null.
        bool? heard = null;
        settings.SettingsUpdatedAction.Add(() => heard = vibration.IsVibroOn);

        settings.ToggleVibration();

        Assert.False(heard);
    }

    [Fact]
    public void AListenerThatRemovesItself_DoesNotStopTheOthers()
    {
        var settings = Load();
        var calls = new List<string>();
        // The variable is declared before the lambda so that the lambda can refer to itself when
        // it removes its own entry.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            settings.SettingsUpdatedAction.Remove(self!);
        };
        // The self-removing listener goes in first on purpose: a plain index loop over the live
        // list would then skip the one behind it. The first toggle gives self and other, the
        // second only other.
        settings.SettingsUpdatedAction.Add(self);
        settings.SettingsUpdatedAction.Add(() => calls.Add("other"));

        settings.ToggleSound();
        settings.ToggleSound();

        Assert.Equal(["self", "other", "other"], calls);
    }
}
