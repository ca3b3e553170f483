namespace Handhold.Game.UI.Pointers;

/// <summary>The kinds of marker container a scene may hold; callers find a container by its kind.</summary>
public enum PointerEnum
{
    Default = 0,
    Toaster = 1,
    Currency = 2,
    Alert = 3,
    Finger = 4,
    Arrow = 5,
    Joystick = 6,
    CurrencyToaster = 7,
    HealthBar = 8,
    Timer = 9,
    Mask = 10,
}
