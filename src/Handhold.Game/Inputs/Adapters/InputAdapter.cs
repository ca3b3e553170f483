using System.Diagnostics.CodeAnalysis;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Models;

namespace Handhold.Game.Inputs.Adapters;

/// <summary>Owns the input model and the joystick configuration for the scene.</summary>
public sealed class InputAdapter(JoystickConfiguration config)
{
    public JoystickConfiguration Config { get; } = config;

    public InputModel InputModel { get; } = new();

    [SuppressMessage("Performance", "CA1822", Justification = "The game manager hands every adapter this call; this one has nothing to take yet.")]
    public void Receive()
    {
    }
}
