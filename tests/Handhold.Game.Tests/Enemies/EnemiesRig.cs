/*
 * Builds the small part of a level that the enemy tests need: a headless scene, enemy configs
 * filled through EditorFields, a pool and a container holding the adapter and its manager. The
 * constructor binds, creates and initializes everything, so a test can call Adapter.Receive at
 * once. Spot and SpawnEnemy then supply the spots and pooled enemies, and GameTime lets a test
 * move timers on by hand.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Managers;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Tests.Enemies;

/// <summary>A scene container with the enemies adapter, manager and pool, started the way a level starts.</summary>
internal sealed class EnemiesRig : IDisposable
{
    private readonly HeadlessHost _host = new();

    public EnemiesRig(params EnemyType[] configuredTypes)
    {
        Scene = _host.Load("enemies", _ => { });
        EnemyTemplate = new DelegateTemplate("enemy", scene =>
        {
            var obj = scene.CreateObject("enemy");
            obj.AddComponent<EnemyEntity>();
            return obj;
        });
        var configs = configuredTypes.Select(t => EditorFields.Set(new EnemyConfig(), "_enemyType", t)).ToArray();
        foreach (var config in configs)
            EditorFields.Set(config, "_template", EnemyTemplate);
        var asset = EditorFields.Set(new EnemiesConfigurationSO(), "_configs", configs);
        Pool = new MonoPool(new PoolContainer(), Scene.CreateObject("instances").Transform);
        Container = new ServiceContainer(Scene);
        Container.Bind<MonoPool>().FromInstance(Pool).AsSingle();
        Container.Bind<EnemiesAdapter>().WithArguments(asset).AsSingle();
        Container.BindInterfacesAndSelfTo<EnemiesManager>().AsSingle().NonLazy();
        // Creates the NonLazy manager, which no line here resolves, and does so before Initialize
        // runs. The adapter is fetched only afterwards, so tests get it with the manager already
        // at work.
        Container.CreateEagerBindings();
        Container.Initialize();
        Adapter = Container.Resolve<EnemiesAdapter>()!;
    }

    public Scene Scene { get; }

    public ServiceContainer Container { get; }

    public MonoPool Pool { get; }

    public ITemplate EnemyTemplate { get; }

    public EnemiesAdapter Adapter { get; }

    public Engine.Timing.ManualTimeProvider GameTime => _host.Runtime.GameTime;

    public EnemyContainer Spot(EnemyType type) =>
        EditorFields.Set(Scene.CreateObject("spot").AddComponent<EnemyContainer>(), "_enemyType", type);

    /// <summary>
    /// Takes enemies from the same pool the container hands out, so one despawned by a controller
    /// can come back from a later call.
    /// </summary>
    public EnemyEntity SpawnEnemy() => Pool.Spawn<EnemyEntity>(EnemyTemplate)!;

    public void Dispose()
    {
        // The container goes first, while the host and the scene it was built on still exist.
        Container.Dispose();
        _host.Dispose();
    }
}
