/*
 * Checks that a factory can let the dependency container build its services, so that they receive
 * constructor arguments and injected fields alike. ContainerFactory lists the candidate types and
 * overrides OnCreated to ask the container for each instance; the predicate given to CreateSingle
 * then picks the service that accepts the model.
 */
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Tests.Shared.Framework;

public class ContainerFactoryTests
{
    [Fact]
    public void CreateSingle_ThroughTheContainer_ServiceGetsConstructorArgumentsAndInjectedFields()
    {
        using var container = new ServiceContainer();
        var signal = new Signal();
        container.Bind<Signal>().FromInstance(signal).AsSingle();
        var factory = new ContainerFactory(container);

        // Filter both tests the model and stores it: the int service refuses the text, the next
        // type accepts it and keeps "go" for Execute.
        var service = factory.CreateSingle<Service>(s => s.Filter("go"));

        var wired = Assert.IsType<WiredService>(service);
        // The container passes itself to the constructor, although the test binds only the signal.
        Assert.Same(container, wired.Container);
        Assert.Same(signal, wired.InjectedSignal);
        // Execute only subscribes, so it has to come before the signal fires or nothing is heard.
        wired.Execute();
        signal.Fire();
        Assert.Equal(["go"], wired.Heard);
    }

    /// <summary>Builds through the scene container, as the game's own factories do.</summary>
    private sealed class ContainerFactory : Factory
    {
        private readonly ServiceContainer _container;

        public ContainerFactory(ServiceContainer container)
        {
            _container = container;
            _types.Add(typeof(AnyIntService));
            _types.Add(typeof(WiredService));
        }

        /// <summary>
        /// The cast gives null when the built object is not of the requested kind.
        /// </summary>
        protected override TResult? OnCreated<TResult>(Type type) where TResult : class =>
            _container.Instantiate(type) as TResult;
    }

    private sealed class AnyIntService : Service<int>
    {
        public override void Execute(int model)
        {
        }
    }

    private sealed class WiredService(ServiceContainer container) : Service<string>
    {
        /// <summary>
        /// Set by the container after construction; Execute uses it without a null check, so a
        /// service made with plain new would throw there.
        /// </summary>
        [Inject]
        private readonly Signal? _signal = null;

        public ServiceContainer Container { get; } = container;

        public Signal? InjectedSignal => _signal;

        public List<string> Heard { get; } = [];

        public override void Execute(string model) => _signal!.Subscribe(() => Heard.Add(model));
    }
}
