using System.Numerics;
using Handhold.Engine.Reactive;
using Handhold.Game.Inputs.Joystick;

namespace Handhold.Game.Inputs.Models;

/// <summary>The joystick as the game sees it: press events and axes, relayed from the scene's joystick.</summary>
public sealed class InputModel
{
    public ObservableValue<bool> Hidden { get; } = new();

    public ObservableValue<Vector3> Direction { get; } = new();

    public ObservableValue<Vector2> Axes { get; } = new();

    public ObservableValue<Click?> Click { get; } = new();

    public ObservableValue<float> Distance { get; } = new();
}
