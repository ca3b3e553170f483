using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Shared.Haptics;

/// <summary>
/// The switch in front of the haptics: a pulse is played only while the player's vibration setting is on.
/// The desktop has no motor, so a pulse shakes the main camera instead.
/// </summary>
public sealed class VibrationManager : SceneBehaviour
{
    /// <summary>
    /// Every pulse asked for, before the vibration switch is read: what the buzz means (a failed grab, say)
    /// matters to the rest of the game whether or not anything shakes.
    /// </summary>
    public Signal<HapticType> OnPulseRequested { get; } = new();

    /// <summary>The stored vibration switch, read at each pulse so a flip in the settings applies at once.</summary>
    public bool IsVibroOn => DataManager.IsSettingOn(Scene.Runtime.Preferences, DataKeys.VIBRATION_SETTING_KEY);

    /// <summary>One pulse of <paramref name="type"/>; nothing while vibration is off or there is no camera to shake.</summary>
    public void StartVibration(HapticType type)
    {
        OnPulseRequested.Fire(type);
        if (!IsVibroOn)
            return;
        var camera = Camera.Main(Scene);
        if (camera is null)
            return;
        var shake = camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>();
        shake.Shake(HapticShake.For(type));
    }
}
