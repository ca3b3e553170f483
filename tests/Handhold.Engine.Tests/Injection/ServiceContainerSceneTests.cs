/*
 * Checks the container's life within a scene: the order of composition, components created on
 * scene objects, and disposal. LoadLevel builds a scene whose installer binds a shared journal
 * list; managers and behaviours write to it, so a test can compare the exact order of events.
 * Loading constructs, creates and initializes, and OnStarted follows on the next host step.
 * Loading another scene then disposes the managers along with their container. The last test uses
 * a container without a scene to look at a teardown that throws.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;

namespace Handhold.Engine.Tests.Injection;

public class ServiceContainerSceneTests
{
    public sealed class LevelAdapter
    {
        /// <summary>
        /// Holds null until Publisher sets a level, so a subscriber that did not skip the current
        /// value would log an entry too early.
        /// </summary>
        public ObservableValue<string?> Level { get; } = new();
    }

    /// <summary>A level flow: subscribes in Initialize, skipping the value present then.</summary>
    public sealed class FlowManager : ManagerBase
    {
        [Inject]
        private readonly LevelAdapter _adapter = null!;

        private readonly DisposableBag _bag = new();

        /// <summary>
        /// The base constructor runs first and injects the fields, so this entry reads adapter=True
        /// and Journal is already usable.
        /// </summary>
        public FlowManager(ServiceContainer container)
            : base(container) => Journal.Add($"flow.ctor adapter={_adapter is not null}");

        public override void Initialize()
        {
            Journal.Add("flow.initialize");
            _bag.Add(_adapter.Level.Subscribe(level => Journal.Add($"flow.saw {level}"), skipCurrent: true));
        }

        public override void Dispose()
        {
            // Logged before the base call, so the journal shows when teardown reached this
            // manager.
            Journal.Add("flow.dispose");
            _bag.Dispose();
            base.Dispose();
        }
    }

    /// <summary>
    /// Bound without NonLazy in LoadLevel, so the place of its constructor entry shows when the
    /// container gets round to building it.
    /// </summary>
    public sealed class OtherManager : ManagerBase
    {
        public OtherManager(ServiceContainer container)
            : base(container) => Journal.Add("other.ctor");

        public override void Initialize() => Journal.Add("other.initialize");

        public override void Dispose()
        {
            Journal.Add("other.dispose");
            base.Dispose();
        }
    }

    public sealed class ThrowingManager(ServiceContainer container) : ManagerBase(container)
    {
        public override void Initialize()
        {
        }

        public override void Dispose()
        {
            // The base part completes before the throw, so the failure comes from this class
            // alone.
            base.Dispose();
            throw new InvalidOperationException("teardown failed");
        }
    }

    /// <summary>Disposable, but bound as an existing instance: the container must leave it alone.</summary>
    public sealed class SceneResource : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Built with the scene; publishes the level when it starts, as the game's manager behaviour does.</summary>
    public sealed class Publisher : SceneBehaviour
    {
        [Inject]
        private readonly LevelAdapter _adapter = null!;

        [Inject]
        private readonly List<string> _journal = null!;

        protected override void OnCreated() => _journal.Add("publisher.created");

        protected override void OnStarted()
        {
            _journal.Add("publisher.started");
            // Publishes from OnStarted, after Initialize has run, so FlowManager's subscription is
            // already in place to hear it.
            _adapter.Level.SetForced("L1");
        }
    }

    /// <summary>Added to the host by the container.</summary>
    public sealed class HostBehaviour : SceneBehaviour
    {
        [Inject]
        private readonly List<string> _journal = null!;

        [Inject]
        private readonly Scene _scene = null!;

        public bool InjectedBeforeCreated { get; private set; }

        protected override void OnCreated()
        {
            // Records whether the field was set at this very moment; checking after the load could
            // not tell injection before OnCreated from injection after it.
            InjectedBeforeCreated = _scene is not null;
            _journal.Add("host.created");
        }
    }

    /// <summary>
    /// Bound without NonLazy, so nothing puts it on the host object until something needs it.
    /// </summary>
    public sealed class LazyHostBehaviour : SceneBehaviour
    {
        [Inject]
        private readonly Runtime _runtime = null!;

        public bool InjectedBeforeCreated { get; private set; }

        protected override void OnCreated() => InjectedBeforeCreated = _runtime is not null;
    }

    public sealed class NeedsLazy
    {
        [Inject]
        private readonly LazyHostBehaviour _behaviour = null!;

        public LazyHostBehaviour Behaviour => _behaviour;
    }

    /// <summary>
    /// Loads the scene the tests share. The caller keeps the journal and the resource, and null is
    /// bound when no resource is passed.
    /// </summary>
    private static Scene LoadLevel(HeadlessHost host, List<string> journal, SceneResource? resource = null)
    {
        return host.Load("Level", s =>
        {
            // Created before the installer because the registration delegate captures it as the
            // target for the new components.
            var hostObject = s.CreateObject("Host");
            s.CreateObject("Installers").AddComponent(new DelegateInstaller
            {
                Register = c =>
                {
                    c.Bind<List<string>>().FromInstance(journal).AsSingle();
                    c.Bind<HostBehaviour>().FromNewComponentOn(hostObject).AsSingle().NonLazy();
                    c.Bind<LazyHostBehaviour>().FromNewComponentOn(hostObject).AsSingle();
                    c.Bind<LevelAdapter>().AsSingle();
                    // NonLazy builds this manager during composition, after HostBehaviour, which
                    // is registered earlier. OtherManager below has no such mark and is built only
                    // when the container initializes its managers.
                    c.BindInterfacesAndSelfTo<FlowManager>().AsSingle().NonLazy();
                    c.BindInterfacesAndSelfTo<OtherManager>().AsSingle();
                    c.Bind<SceneResource>().FromInstance(resource).AsSingle();
                },
            });
            s.CreateObject("Publisher").AddComponent<Publisher>();
        });
    }

    [Fact]
    public void Composition_EagerFirst_ThenOnCreated_ThenInitialize_ThenOnStarted()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var scene = LoadLevel(host, journal);

        // The two NonLazy bindings come first, in registration order, then the scene's own
        // OnCreated. Initialization follows manager by manager, so other.ctor appears after
        // flow.initialize.
        Assert.Equal(
            ["host.created", "flow.ctor adapter=True", "publisher.created", "flow.initialize", "other.ctor", "other.initialize"],
            journal);
        Assert.True(scene.Find("Host")!.GetComponent<HostBehaviour>()!.InjectedBeforeCreated);

        // Cleared so that the next comparison holds only what the first step adds.
        journal.Clear();
        host.Step();

        // The skip-current subscription made in Initialize still hears what OnStarted publishes, once.
        Assert.Equal(["publisher.started", "flow.saw L1"], journal);
    }

    [Fact]
    public void FromNewComponentOn_Lazy_ExistsOnTheHostOnlyOnceInjected_AndIsInjectedBeforeOnCreated()
    {
        using var host = new HeadlessHost();
        var scene = LoadLevel(host, []);
        var hostObject = scene.Find("Host")!;
        // The load has finished and the binding exists, but no component does yet.
        Assert.Null(hostObject.GetComponent<LazyHostBehaviour>());

        // Filling the NeedsLazy field is the first request for the behaviour, and it triggers
        // AddComponent on the host object.
        var user = scene.Container!.Instantiate<NeedsLazy>();

        Assert.Same(hostObject.GetComponent<LazyHostBehaviour>(), user.Behaviour);
        Assert.Equal(BehaviourState.Created, user.Behaviour.State);
        Assert.True(user.Behaviour.InjectedBeforeCreated);
        // Resolving again must return the component already made and not add a second one.
        Assert.Same(user.Behaviour, scene.Container.Resolve<LazyHostBehaviour>());
    }

    [Fact]
    public void SceneContainer_ServesTheSceneTheRuntimeAndItself()
    {
        using var host = new HeadlessHost();
        var scene = LoadLevel(host, []);
        var container = scene.Container!;

        // LoadLevel binds none of these three types, so the container of a scene must provide them
        // itself.
        Assert.Same(scene, container.Resolve<Scene>());
        Assert.Same(host.Runtime, container.Resolve<Runtime>());
        Assert.Same(container, container.Resolve<ServiceContainer>());
        Assert.Same(scene, container.Scene);
    }

    [Fact]
    public void LoadingAnotherScene_DisposesTheManagersOnceInRegistrationOrder_AndOnlyThem()
    {
        var journal = new List<string>();
        var resource = new SceneResource();
        using var host = new HeadlessHost();
        var level = LoadLevel(host, journal, resource);
        var container = level.Container!;
        var flow = container.Resolve<FlowManager>()!;
        var other = container.Resolve<OtherManager>()!;
        host.Step();
        // Drops the entries from loading and starting, leaving only teardown to compare.
        journal.Clear();

        host.Load("Next", _ => { });
        host.Step();

        // FlowManager is registered before OtherManager and is also disposed first, so this is not
        // a reverse-order teardown.
        Assert.Equal(["flow.dispose", "other.dispose"], journal);
        // The container did not create the resource, so its owner remains responsible for
        // disposing it.
        Assert.False(resource.Disposed);
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<FlowManager>());

        // Ending the host must not reach the managers of the scene already left; a second pass
        // would raise the counts to 2.
        host.Dispose();
        Assert.Equal(1, flow.DisposeCalls);
        Assert.Equal(1, other.DisposeCalls);
    }

    [Fact]
    public void Dispose_AManagerThatThrows_DoesNotSpareTheOthers()
    {
        // No using declaration: Dispose is called below and is expected to throw.
        var container = new ServiceContainer();
        container.Bind<List<string>>().FromInstance([]).AsSingle();
        // Registered first, so its exception comes before OtherManager's turn. In the opposite
        // order the test would pass even if teardown stopped at the first failure.
        container.BindInterfacesAndSelfTo<ThrowingManager>().AsSingle();
        container.BindInterfacesAndSelfTo<OtherManager>().AsSingle();
        container.Initialize();
        var other = container.Resolve<OtherManager>()!;

        // The manager's own exception must reach the caller with its type and message unchanged,
        // after the remaining managers have been disposed.
        var ex = Assert.Throws<InvalidOperationException>(container.Dispose);

        Assert.Equal("teardown failed", ex.Message);
        Assert.Equal(1, other.DisposeCalls);
    }
}
