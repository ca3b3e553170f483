using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Factories;
using Handhold.Game.Enemies.Models;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Managers;

/// <summary>Runs one controller per enemy model as it is added, and tells each model when it leaves the list.</summary>
public sealed class EnemiesManager(ServiceContainer container)
    : ModelServicesManager<EnemyModel>(container, new EnemyControllersFactory(container))
{
    [Inject]
    private EnemiesAdapter _enemiesAdapter = null!;

    protected override ObservableList<EnemyModel> Models => _enemiesAdapter.EnemyModels;
}
