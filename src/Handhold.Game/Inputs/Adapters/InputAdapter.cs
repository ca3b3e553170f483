using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Models;

namespace Handhold.Game.Inputs.Adapters;

/// <summary>Owns the input model and the joystick configuration for the scene.</summary>
public sealed class InputAdapter(JoystickConfiguration config)
{
    public JoystickConfiguration Config { get; } = config;

    public InputModel InputModel { get; } = new();

    public void Receive()
    {
    }
}
