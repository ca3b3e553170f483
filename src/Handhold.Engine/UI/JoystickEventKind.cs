namespace Handhold.Engine.UI;

/// <summary>The three notifications of a joystick, as a recording stores them.</summary>
public enum JoystickEventKind
{
    Down,
    Drag,
    Up,
}
