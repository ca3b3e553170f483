using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Factories;
using Handhold.Game.Enemies.Models;
using Handhold.Game.Shared.Framework;
using R3;

namespace Handhold.Game.Enemies.Managers;

/// <summary>Runs one controller per enemy model as it is added, and tells each model when it leaves the list.</summary>
public sealed class EnemiesManager : ReactiveManager
{
    [Inject]
    private EnemiesAdapter _enemiesAdapter = null!;

    private readonly EnemyControllersFactory _enemyControllersFactory;

    public EnemiesManager(ServiceContainer container)
        : base(container)
    {
        _enemyControllersFactory = new EnemyControllersFactory(container);
    }

    public override void Initialize()
    {
        _enemiesAdapter.EnemyModels.OnAdd.Subscribe(OnEnemyModelCreated).AddTo(_disposables);
        _enemiesAdapter.EnemyModels.OnRemove.Subscribe(OnEnemyModelRemoved).AddTo(_disposables);
    }

    private void OnEnemyModelCreated(EnemyModel model) =>
        _enemyControllersFactory.CreateSingle<Service>(s => s.Filter(model))?.Execute();

    private static void OnEnemyModelRemoved(EnemyModel model) => model.Remove.Fire();
}
