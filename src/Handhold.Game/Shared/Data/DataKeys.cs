namespace Handhold.Game.Shared.Data;

/// <summary>
/// Every key the game keeps in the preferences store. A key is always written and read in one form:
/// the level number and the coin balance as JSON text through <see cref="DataManager"/>, the rest as plain integers.
/// </summary>
public static class DataKeys
{
    /// <summary>JSON integer: the 1-based level the player is on; grows past the number of level scenes.</summary>
    public const string LEVEL_KEY = "Level";

    /// <summary>Integer: how many times a level scene has been chosen for loading.</summary>
    public const string LEVEL_COUNT_KEY = "LevelCount";

    /// <summary>Integer: the 1-based pass through the level scenes that the current level falls in.</summary>
    public const string LEVEL_LOOP_KEY = "LevelLoop";

    /// <summary>Integer: kept by the level adapter, read by nothing.</summary>
    public const string LEVEL_FALL_KEY = "LevelFall";

    /// <summary>JSON integer: the coin balance, written only when a level is won.</summary>
    public const string CURRENCY_KEY = "Currency";

    /// <summary>Integer switch, see <see cref="SETTING_ON"/>.</summary>
    public const string MUSIC_SETTING_KEY = "MusicSetting";

    /// <summary>Integer switch, see <see cref="SETTING_ON"/>.</summary>
    public const string SOUND_SETTING_KEY = "SoundSetting";

    /// <summary>Integer switch, see <see cref="SETTING_ON"/>.</summary>
    public const string VIBRATION_SETTING_KEY = "VibrationSetting";

    // Keys of ours below: prefixed, so they never meet a key of the original store.

    /// <summary>Integer switch, off by default: no camera shake, softer flashes.</summary>
    public const string REDUCED_MOTION_KEY = "Handhold.ReducedMotion";

    /// <summary>Integer switch, off by default: the aim marker in blue and orange instead of green and red.</summary>
    public const string COLOUR_BLIND_AIM_KEY = "Handhold.ColourBlindAim";

    /// <summary>Integer: the UI scale in percent, one of 75, 100, 125, 150; 100 when absent or anything else.</summary>
    public const string UI_SCALE_KEY = "Handhold.UiScale";

    /// <summary>Integer: frames per second the window is held to, 60, or 0 for uncapped; 60 when absent.</summary>
    public const string FRAME_RATE_KEY = "Handhold.FrameRate";

    /// <summary>
    /// String, followed by a binding's name ("Handhold.Key.Up", "Handhold.Key.Up2"): the key's name, or "" for none.
    /// Absent or not a key the game knows, the default key is used.
    /// </summary>
    public const string KEY_BINDING_PREFIX = "Handhold.Key.";

    /// <summary>String: the window's last windowed place and size and whether it was full screen, "x,y,width,height,full".</summary>
    public const string WINDOW_PLACEMENT_KEY = "Handhold.Window";

    /// <summary>
    /// Integer: the fewest physics steps a level scene has been won in; the scene's name follows the prefix
    /// ("Handhold.BestSteps.Level02"). Absent until the first win.
    /// </summary>
    public const string BEST_STEPS_KEY_PREFIX = "Handhold.BestSteps.";

    /// <summary>
    /// Integer switch, see <see cref="SETTING_ON"/>: whether a level with a best run shows its ghost climbing beside the
    /// player. On when absent; the launch flag --no-ghost turns ghosts off for one run without changing it.
    /// </summary>
    public const string GHOSTS_SETTING_KEY = "Handhold.GhostsSetting";

    /// <summary>The one value that means "on" for a settings switch; it is also the default of an absent switch.</summary>
    public const int SETTING_ON = 1;

    public const int SETTING_OFF = 0;
}
