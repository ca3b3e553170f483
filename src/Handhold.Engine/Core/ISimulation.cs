namespace Handhold.Engine.Core;

/// <summary>A scene's physics world as the frame loop sees it.</summary>
public interface ISimulation : IDisposable
{
    /// <summary>Advances by one fixed step and delivers the trigger and contact events it produced.</summary>
    void Step(float deltaTime);
}
