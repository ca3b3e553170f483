namespace Handhold.Engine.UI;

/// <summary>What a key or a gamepad button asks of the focus: move it, press the focused button, or go back.</summary>
public enum UiNavigation
{
    Next,
    Previous,
    Left,
    Right,
    Up,
    Down,
    Submit,
    Back,
}
