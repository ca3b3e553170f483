using Handhold.Engine.Injection;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Factories;

/// <summary>Makes enemy controllers.</summary>
public sealed class EnemyControllersFactory(ServiceContainer container) : ContainerFactory(container, typeof(EnemyController));
