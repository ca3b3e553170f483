using Handhold.Engine.Injection;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Factories;

/// <summary>Makes enemy controllers through the container, so they get their injected fields.</summary>
public sealed class EnemyControllersFactory : Factory
{
    private readonly ServiceContainer _container;

    public EnemyControllersFactory(ServiceContainer container)
    {
        _container = container;
        _types.Add(typeof(EnemyController));
    }

    protected override TResult? OnCreated<TResult>(Type type) where TResult : class => _container.Instantiate(type) as TResult;
}
