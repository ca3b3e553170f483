using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Inputs.Joystick;

/// <summary>Holds the joystick's scene parts together for the scene's own wiring.</summary>
public sealed class JoystickContainer : SceneBehaviour
{
    [SceneData]
    public SceneObject? Joystick;
    [SceneData]
    public SceneObject? Handle;
    [SceneData]
    public SceneObject? Haproon;
    [SceneData]
    public SceneObject? CancelArea;
}
