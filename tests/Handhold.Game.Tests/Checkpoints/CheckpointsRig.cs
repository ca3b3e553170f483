/*
 * Builds the world the checkpoint tests run in: a headless scene, configuration assets filled in
 * by hand, a HUD, an object pool and a service container with the adapters and managers bound. The
 * constructor sets up scene objects and assets first, then binds, creates the eager bindings,
 * initialises and only then resolves the adapters that tests use. Tests make stations with the
 * helper methods and pass them to the adapter. Disposing the rig ends the container and then the
 * host.
 */
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.UI;
using Handhold.Game.Checkpoints.Adapters;
using Handhold.Game.Checkpoints.Configs;
using Handhold.Game.Checkpoints.Managers;
using Handhold.Game.Enemies.Adapters;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Enemies.Managers;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Configs;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Tests.Enemies;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.Checkpoints;

/// <summary>A scene container with stations, enemies, the player adapter and the pool, started the way a level starts.</summary>
internal sealed class CheckpointsRig : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CheckpointsRig()
    {
        Scene = _host.Load("stations", _ => { });
        StartTemplate = EntityTemplate("start");
        FinishTemplate = EntityTemplate("finish");
        // There is no entry for Default, and a test relies on a station of that kind finding no
        // configuration.
        var stations = new List<StationConfig> { Station(StationEnum.Start, StartTemplate), Station(StationEnum.Finish, FinishTemplate) };
        // Set writes a field by its name and returns the object it was given, which is why calls
        // can be nested to fill several fields.
        var stationsAsset = EditorFields.Set(new CheckpointsConfigurationSO(), "_configs", stations);
        var bicycle = EditorFields.Set(EditorFields.Set(new EnemyConfig(), "_enemyType", EnemyType.Bicycle), "_template", EntityTemplate("enemy"));
        var enemiesAsset = EditorFields.Set(new EnemiesConfigurationSO(), "_configs", new[] { bicycle });
        var playerContainer = Scene.CreateObject("player").AddComponent<PlayerContainer>();

        // The HUD wakes once its buttons are in place: its restart button sits in a group of its own.
        var hud = Scene.CreateObject("hud");
        hud.SetActive(false);
        RestartGroup = Scene.CreateObject("restart group", hud.Transform);
        Hud = hud.AddComponent<HUDWindow>();
        EditorFields.Set(Hud, "_restartButton", Scene.CreateObject("restart", RestartGroup.Transform).AddComponent<Button>());
        EditorFields.Set(Hud, "_nextButton", Scene.CreateObject("next", hud.Transform).AddComponent<Button>());
        hud.SetActive(true);
        // The window list holds the HUD object built above, so a service that goes through the
        // windows manager reaches the same HUD the tests inspect.
        var windows = EditorFields.Set(Scene.CreateObject("windows").AddComponent<WindowsConfiguration>(), "_windows", new List<SceneObject> { hud });

        // The pool starts from an empty container, so nothing is prepared in advance, and it gets
        // a scene object of its own to work under.
        Pool = new MonoPool(new PoolContainer(), Scene.CreateObject("instances").Transform);
        Container = new ServiceContainer(Scene);
        Container.Bind<MonoPool>().FromInstance(Pool).AsSingle();
        Container.Bind<PlayerAdapter>().WithArguments(new PlayerConfigurationSO(), playerContainer).AsSingle();
        Container.Bind<EnemiesAdapter>().WithArguments(enemiesAsset).AsSingle();
        Container.Bind<CheckpointsAdapter>().WithArguments(stationsAsset).AsSingle();
        Container.Bind<WindowsManager>().WithArguments(windows).AsSingle();
        // The rig resolves neither manager, so NonLazy is what gets them built by
        // CreateEagerBindings. Without them no service would answer the models the adapters add.
        Container.BindInterfacesAndSelfTo<EnemiesManager>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CheckpointsManager>().AsSingle().NonLazy();
        Container.CreateEagerBindings();
        // Initialising follows creation, so the managers exist by the time it runs, and both steps
        // are done before a test can send a station.
        Container.Initialize();
        // The bindings are single, so the tests hold the same adapter instances the managers and
        // services work with.
        Adapter = Container.Resolve<CheckpointsAdapter>()!;
        Enemies = Container.Resolve<EnemiesAdapter>()!;
        Player = Container.Resolve<PlayerAdapter>()!;
    }

    public Scene Scene { get; }

    /// <summary>The one window the stations talk to.</summary>
    public HUDWindow Hud { get; }

    public SceneObject RestartGroup { get; }

    public ServiceContainer Container { get; }

    public MonoPool Pool { get; }

    public ITemplate StartTemplate { get; }

    public ITemplate FinishTemplate { get; }

    public CheckpointsAdapter Adapter { get; }

    public EnemiesAdapter Enemies { get; }

    public PlayerAdapter Player { get; }

    /// <summary>
    /// A caller that leaves out the rotation passes the default quaternion, whose four parts are
    /// zero and which is no rotation at all, so it is replaced by the identity.
    /// </summary>
    public CheckpointTransitionContainer Transition(StationEnum kind, Vector3 position, Quaternion rotation = default)
    {
        var obj = Scene.CreateObject(kind.ToString());
        obj.Transform.SetPositionAndRotation(position, rotation == default ? Quaternion.Identity : rotation);
        return EditorFields.Set(obj.AddComponent<CheckpointTransitionContainer>(), "_stationEnum", kind);
    }

    /// <summary>
    /// Each spot gets its own scene object and asks for the one enemy type configured above. Zero
    /// spots give an empty array, for stations that release nothing.
    /// </summary>
    public CheckpointEnemyContainer EnemyStation(int spots)
    {
        var obj = Scene.CreateObject("enemy station");
        var container = obj.AddComponent<CheckpointEnemyContainer>();
        // The entity sits on the same scene object as the container, so the station needs no
        // template.
        EditorFields.Set(container, "_checkpointEntity", obj.AddComponent<Entity>());
        var points = Enumerable.Range(0, spots)
            .Select(_ => EditorFields.Set(Scene.CreateObject("spot").AddComponent<EnemyContainer>(), "_enemyType", EnemyType.Bicycle))
            .ToArray();
        return EditorFields.Set(container, "_enemyPoints", points);
    }

    public void Dispose()
    {
        // The container goes first, so that its services can let go of scene objects while the
        // host that loaded the scene is still there.
        Container.Dispose();
        _host.Dispose();
    }

    private static StationTransitionConfig Station(StationEnum kind, ITemplate template) =>
        EditorFields.Set(EditorFields.Set(new StationTransitionConfig(), "_type", kind), "_template", template);

    /// <summary>
    /// The delegate creates a new object with an Entity on every call, and its name lets a test
    /// tell which template a station was spawned from.
    /// </summary>
    private static DelegateTemplate EntityTemplate(string name) =>
        new(name, scene =>
        {
            var obj = scene.CreateObject(name);
            obj.AddComponent<Entity>();
            return obj;
        });
}
