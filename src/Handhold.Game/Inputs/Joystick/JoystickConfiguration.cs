using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>The scene's floating joystick, handed to the input bindings.</summary>
public sealed class JoystickConfiguration
{
    [SceneData]
    private JoystickWidget? _joystick;

    public JoystickWidget? Joystick => _joystick;
}
