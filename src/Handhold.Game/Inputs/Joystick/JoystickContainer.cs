using Handhold.Engine.Core;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>Holds the joystick's scene parts together for the scene's own wiring.</summary>
public sealed class JoystickContainer : SceneBehaviour
{
    public SceneObject? Joystick;
    public SceneObject? Handle;
    public SceneObject? Haproon;
    public SceneObject? CancelArea;
}
