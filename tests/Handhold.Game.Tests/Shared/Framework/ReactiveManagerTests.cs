/*
 * Checks how a ReactiveManager subclass lives with its ServiceContainer: when its injected field
 * is filled, when it starts to listen and when it stops. Each test gets its own container, bound
 * to one signal that the test fires by hand. CountingManager keeps two counters, so subscriptions
 * made before a Dispose can be told from those made after it.
 */
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Tests.Shared.Framework;

public sealed class ReactiveManagerTests : IDisposable
{
    private readonly ServiceContainer _container = new();
    private readonly Signal _signal = new();

    public ReactiveManagerTests() => _container.Bind<Signal>().FromInstance(_signal).AsSingle();

    public void Dispose() => _container.Dispose();

    [Fact]
    public void Construction_InjectsFieldsBeforeTheConcreteConstructorBody()
    {
        var manager = new CountingManager(_container);

        Assert.True(manager.SawSignalInConstructor);
    }

    [Fact]
    public void BuiltByTheContainer_ListensFromInitialize_UntilTeardown_AndASecondDisposeIsHarmless()
    {
        // CreateEagerBindings builds the manager before Initialize runs, so the first Fire meets
        // an object that exists but has not subscribed, and Heard stays 0.
        _container.BindInterfacesAndSelfTo<CountingManager>().AsSingle().NonLazy();
        _container.CreateEagerBindings();
        var manager = _container.Resolve<CountingManager>()!;
        _signal.Fire();
        Assert.Equal(0, manager.Heard);

        _container.Initialize();
        _signal.Fire();
        _container.Dispose();
        manager.Dispose();
        _signal.Fire();

        Assert.Equal(1, manager.Heard);
    }

    [Fact]
    public void Dispose_WithAFreshBagAfterwards_KeepsOnlyTheNewSubscriptions()
    {
        var manager = new CountingManager(_container);
        manager.Initialize();

        manager.StopAndListenAgain();
        _signal.Fire();

        Assert.Equal(0, manager.Heard);
        Assert.Equal(1, manager.HeardAfterStop);
    }

    private sealed class CountingManager : ReactiveManager
    {
        /// <summary>
        /// Field initialisers run before the base constructor, so this null cannot overwrite what
        /// the base constructor injects.
        /// </summary>
        [Inject]
        private readonly Signal? _signal = null;

        public CountingManager(ServiceContainer container)
            : base(container) => SawSignalInConstructor = _signal is not null;

        public bool SawSignalInConstructor { get; }

        public int Heard { get; private set; }

        public int HeardAfterStop { get; private set; }

        public override void Initialize() => _signal!.Subscribe(() => Heard++).AddTo(_disposables);

        public void StopAndListenAgain()
        {
            Dispose();
            // The new subscription goes into a bag of its own, because Dispose has just ended the
            // life of the old one.
            _disposables = new DisposableBag();
            _signal!.Subscribe(() => HeardAfterStop++).AddTo(_disposables);
        }
    }
}
