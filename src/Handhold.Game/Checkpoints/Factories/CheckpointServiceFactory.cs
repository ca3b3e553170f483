using Handhold.Engine.Injection;
using Handhold.Game.Checkpoints.Services;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Factories;

/// <summary>Makes station services through the container; transition services are tried before enemy services.</summary>
public sealed class CheckpointServiceFactory : Factory
{
    private readonly ServiceContainer _container;

    public CheckpointServiceFactory(ServiceContainer container)
    {
        _container = container;
        _types.Add(typeof(CheckpointTransitionService));
        _types.Add(typeof(CheckpointEnemyService));
    }

    protected override TResult? OnCreated<TResult>(Type type) where TResult : class => _container.Instantiate(type) as TResult;
}
