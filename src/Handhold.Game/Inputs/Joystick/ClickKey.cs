/*
 * Tells press events apart; zero, a new Click's default key, means release.
 */
namespace Handhold.Game.Inputs.Joystick;

public enum ClickKey
{
    PointerUp = 0,
    PointerDown = 1,
    PointerDrag = 2,
}
