using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;
using Handhold.Engine.UI;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>
/// Samples the joystick once per physics step. Every value is republished with a forced set, so each
/// subscriber hears exactly once per step even while the stick is held still.
/// </summary>
public class JoystickInputController : SceneBehaviour, IInput
{
    protected JoystickWidget? _joystick;

    public ObservableValue<Vector3> Direction { get; } = new();

    public ObservableValue<Vector2> Axes { get; } = new();

    public ObservableValue<float> Vertical { get; } = new();

    public ObservableValue<float> Horizontal { get; } = new();

    public void SetJoystick(JoystickWidget? joystick) => _joystick = joystick;

    protected override void OnPhysicsStep()
    {
        var joystick = _joystick!;
        Vertical.SetForced(joystick.Vertical);
        Horizontal.SetForced(joystick.Horizontal);
        Axes.SetForced(new Vector2(joystick.Horizontal, joystick.Vertical));
        var direction = joystick.Direction;
        Direction.SetForced(new Vector3(direction.X, direction.Y, 0f));
    }
}
