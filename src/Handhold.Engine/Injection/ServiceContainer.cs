using Handhold.Engine.Core;

namespace Handhold.Engine.Injection;

/// <summary>The scene's dependency-injection container.</summary>
public sealed class ServiceContainer : IDisposable
{
    public ServiceContainer(Scene? scene = null) => Scene = scene;

    public Scene? Scene { get; }

    public void Inject(object target)
    {
    }

    internal void CreateEagerBindings()
    {
    }

    public void Initialize()
    {
    }

    public void Dispose()
    {
    }
}
