namespace Handhold.Game.Shared.Haptics;

/// <summary>The kinds of haptic pulse a phone can play. The game sends <see cref="Failure"/> and <see cref="LightImpact"/>.</summary>
public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
