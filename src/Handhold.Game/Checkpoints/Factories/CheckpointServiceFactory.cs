using Handhold.Engine.Injection;
using Handhold.Game.Checkpoints.Services;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Factories;

/// <summary>Makes station services; transition services are tried before enemy services.</summary>
public sealed class CheckpointServiceFactory(ServiceContainer container)
    : ContainerFactory(container, typeof(CheckpointTransitionService), typeof(CheckpointEnemyService));
