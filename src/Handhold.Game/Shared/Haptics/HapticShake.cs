namespace Handhold.Game.Shared.Haptics;

/// <summary>
/// How a haptic pulse shows on a screen without a motor: a camera shake of <see cref="Amplitude"/> world units
/// that fades out over <see cref="Duration"/> real seconds. Stronger pulses shake wider and longer.
/// </summary>
public readonly record struct HapticShake(float Amplitude, float Duration)
{
    public static HapticShake For(HapticType type) => type switch
    {
        HapticType.Selection => new HapticShake(0.008f, 0.05f),
        HapticType.LightImpact => new HapticShake(0.015f, 0.08f),
        HapticType.MediumImpact => new HapticShake(0.025f, 0.12f),
        HapticType.HeavyImpact => new HapticShake(0.04f, 0.16f),
        HapticType.Success => new HapticShake(0.02f, 0.18f),
        HapticType.Warning => new HapticShake(0.03f, 0.22f),
        HapticType.Failure => new HapticShake(0.05f, 0.28f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No shake for this kind of pulse."),
    };
}
