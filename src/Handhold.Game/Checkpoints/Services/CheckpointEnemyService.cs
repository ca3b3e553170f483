using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Checkpoints.Models;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Services;

/// <summary>Runs an enemy station: every time it is reached it releases a fresh set of enemies, one per spot.</summary>
public sealed class CheckpointEnemyService : Service<CheckpointEnemyModel>, IDisposable
{
    [Inject]
    private EnemiesAdapter _enemiesAdapter = null!;

    private readonly DisposableBag _disposables = new();

    public override void Execute(CheckpointEnemyModel model)
    {
        model.Entity = model.CheckpointEnemyContainer.CheckpointEntity;
        model.Trigger.Subscribe(OnTriggered).AddTo(_disposables);
    }

    public void Dispose() => _disposables.Dispose();

    private void OnTriggered() => _enemiesAdapter.Receive(_model!.CheckpointEnemyContainer.EnemyPoints);
}
