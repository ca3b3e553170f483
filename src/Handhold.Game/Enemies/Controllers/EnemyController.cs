using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Models;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;
using R3;
using DisposableBag = Handhold.Engine.Reactive.DisposableBag;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>Listens to one enemy model: once collisions have been quiet for two seconds, the enemy goes back to the pool.</summary>
public sealed class EnemyController : Service<EnemyModel>, IDisposable
{
    private static readonly TimeSpan _despawnDelay = TimeSpan.FromSeconds(2);

    [Inject]
    private MonoPool _pool = null!;

    // The scene's game time, so the delay stretches with slow motion and tests can drive it.
    [Inject]
    private Runtime _runtime = null!;

    private readonly DisposableBag _disposables;

    public EnemyController(ServiceContainer container)
    {
        container.Inject(this);
        _disposables = new DisposableBag();
    }

    public override void Execute(EnemyModel model)
    {
        model.Collide.Subscribe(OnCollided).AddTo(_disposables);
        model.Collide.AsObservable().Debounce(_despawnDelay, _runtime.GameTime).Subscribe(OnDespawned).AddTo(_disposables);
    }

    public void Dispose() => _disposables.Dispose();

    private void OnCollided(Entity sender)
    {
    }

    // The model's entity is the one to return: nothing else ever names it, and an enemy without one has nothing to give back.
    private void OnDespawned(Entity sender)
    {
        var entity = _model?.Entity;
        if (entity is not null)
            _pool.Despawn(entity.SceneObject);
    }
}
