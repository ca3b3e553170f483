using Handhold.Engine.Injection;

namespace Handhold.Game.Shared.Framework;

/// <summary>A factory that makes its services through the scene container, so they get their injected fields.</summary>
public abstract class ContainerFactory : Factory
{
    protected readonly ServiceContainer _container;

    protected ContainerFactory(ServiceContainer container, params Type[] types)
    {
        _container = container;
        _types.AddRange(types);
    }

    protected override TResult? OnCreated<TResult>(Type type) where TResult : class => _container.Instantiate(type) as TResult;
}
