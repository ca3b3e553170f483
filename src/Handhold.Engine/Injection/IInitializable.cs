namespace Handhold.Engine.Injection;

/// <summary>
/// Implemented by objects bound with <see cref="ServiceContainer.BindInterfacesAndSelfTo{T}"/>: the container
/// calls <see cref="Initialize"/> once during start-up, after every behaviour's OnCreated and before any OnStarted.
/// </summary>
public interface IInitializable
{
    void Initialize();
}
