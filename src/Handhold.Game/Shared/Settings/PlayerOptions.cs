using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Shared.Settings;

/// <summary>
/// The player's options that outlive a level, one per runtime: reduced motion, the colour-blind aim cue, the UI
/// scale, the frame rate and the climbing keys. Read from the preferences on first use, stored at once on each
/// change. The defaults are the game as it always played, so a fresh store (every test, every replay) plays the
/// same. The music switch stays with <see cref="SettingsManager"/>, under its own key.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>The UI scales offered, in percent.</summary>
    public static readonly IReadOnlyList<int> UiScales = [75, 100, 125, 150];

    public const int DEFAULT_UI_SCALE = 100;

    public const int FRAME_RATE = 60;

    /// <summary>The frame-rate value that means "as fast as it goes".</summary>
    public const int UNCAPPED_RATE = 0;

    private readonly Runtime _runtime;
    private readonly Preferences _store;

    private PlayerOptions(Runtime runtime)
    {
        _runtime = runtime;
        _store = runtime.Preferences;
        ReducedMotion = _store.GetInt(DataKeys.REDUCED_MOTION_KEY, DataKeys.SETTING_OFF) == DataKeys.SETTING_ON;
        ColourBlindAim = _store.GetInt(DataKeys.COLOUR_BLIND_AIM_KEY, DataKeys.SETTING_OFF) == DataKeys.SETTING_ON;
        var scale = _store.GetInt(DataKeys.UI_SCALE_KEY, DEFAULT_UI_SCALE);
        if (!UiScales.Contains(scale))
        {
            Warn($"the saved UI scale {scale} is not one of {string.Join(", ", UiScales)}; 100 is used");
            scale = DEFAULT_UI_SCALE;
        }
        UiScalePercent = scale;
        var rate = _store.GetInt(DataKeys.FRAME_RATE_KEY, FRAME_RATE);
        if (rate is not (FRAME_RATE or UNCAPPED_RATE))
        {
            Warn($"the saved frame rate {rate} is neither {FRAME_RATE} nor {UNCAPPED_RATE} (uncapped); {FRAME_RATE} is used");
            rate = FRAME_RATE;
        }
        Uncapped = rate == UNCAPPED_RATE;
        Keys = new KeyBindings(_store, Warn);
        Screen.Of(runtime).UiScale = UiScalePercent / 100f;
    }

    /// <summary>Raised after every change.</summary>
    public event Action? Changed;

    /// <summary>No camera shake, softer flashes.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>The aim marker in blue and orange, with its shapes, instead of green and red.</summary>
    public bool ColourBlindAim { get; private set; }

    /// <summary>The UI scale in percent, one of <see cref="UiScales"/>.</summary>
    public int UiScalePercent { get; private set; }

    /// <summary>The window runs as fast as it can instead of at <see cref="FRAME_RATE"/>.</summary>
    public bool Uncapped { get; private set; }

    public KeyBindings Keys { get; }

    /// <summary>The options of <paramref name="runtime"/>, read from its preferences on first use.</summary>
    public static PlayerOptions Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new PlayerOptions(r));
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        StoreSwitch(DataKeys.REDUCED_MOTION_KEY, on);
    }

    public void SetColourBlindAim(bool on)
    {
        ColourBlindAim = on;
        StoreSwitch(DataKeys.COLOUR_BLIND_AIM_KEY, on);
    }

    public void SetUncapped(bool on)
    {
        Uncapped = on;
        _store.SetInt(DataKeys.FRAME_RATE_KEY, on ? UNCAPPED_RATE : FRAME_RATE);
        Changed?.Invoke();
    }

    /// <summary>The next UI scale of <see cref="UiScales"/>, round to the first after the last.</summary>
    public int CycleUiScale(int step = 1)
    {
        var index = UiScales.ToList().IndexOf(UiScalePercent);
        index = ((index + step) % UiScales.Count + UiScales.Count) % UiScales.Count;
        UiScalePercent = UiScales[index];
        _store.SetInt(DataKeys.UI_SCALE_KEY, UiScalePercent);
        Screen.Of(_runtime).UiScale = UiScalePercent / 100f;
        Changed?.Invoke();
        return UiScalePercent;
    }

    /// <summary>Tells listeners the key bindings changed (they store themselves).</summary>
    public void KeysChanged() => Changed?.Invoke();

    private void StoreSwitch(string key, bool on)
    {
        DataManager.SaveSetting(_store, key, on);
        Changed?.Invoke();
    }

    // Said even once the game's log is switched off: a saved value set aside is worth a line.
    private void Warn(string message) => _runtime.Log.Always(LogLevel.Warning, message);
}
