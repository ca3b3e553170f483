using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Replays;

/// <summary>One joystick notification: the physics step it came before, what it was, and the deflection it left.</summary>
public readonly record struct JoystickRecordedEvent(long Step, JoystickEventKind Kind, float X, float Y)
{
    public Vector2 Direction => new(X, Y);
}
