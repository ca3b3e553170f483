using Handhold.Engine.Injection;
using Handhold.Game.Inputs.Services;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Inputs.Factories;

/// <summary>Makes the input services through the container, so they get their injected fields.</summary>
public sealed class InputServiceFactory : Factory
{
    private readonly ServiceContainer _container;

    public InputServiceFactory(ServiceContainer container)
    {
        _container = container;
        _types.Add(typeof(InputPlayerService));
    }

    protected override TResult? OnCreated<TResult>(Type type) where TResult : class => _container.Instantiate(type) as TResult;
}
