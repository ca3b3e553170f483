/*
 * Checks what injection writes into an object and what it leaves alone. Make supplies a container
 * holding known Adapter and Settings instances, so the tests can compare references to see where a
 * value came from. Inject fills an existing object, Instantiate builds a new one from arguments
 * and bindings, and Resolve covers a manager that is injected by its own base constructor.
 */
using Handhold.Engine.Injection;

namespace Handhold.Engine.Tests.Injection;

public class ServiceContainerInjectTests
{
    public sealed class Adapter;

    public sealed class Settings;

    /// <summary>
    /// Its private field is not visible to Window through ordinary inheritance, so the container
    /// has to look at the base class separately to find it.
    /// </summary>
    public class BaseWindow
    {
        [Inject]
        private readonly Adapter _baseAdapter = null!;

        [Inject]
        protected Settings _baseSettings = null!;

        public Adapter BaseAdapter => _baseAdapter;

        public Settings BaseSettings => _baseSettings;
    }

    public sealed class Window : BaseWindow
    {
        [Inject]
        public Adapter PublicAdapter = null!;

#pragma warning disable CS0649 // Never assigned on purpose: injection must leave an unmarked field alone.
        private readonly Adapter? _notMarked;
#pragma warning restore CS0649

        [Inject]
        private readonly Settings _ownSettings = null!;

        public Adapter? NotMarked => _notMarked;

        public Settings OwnSettings => _ownSettings;
    }

    public sealed class OptionalUser
    {
        /// <summary>
        /// A recognisable initial value: it tells a field that was left alone from one overwritten
        /// with null.
        /// </summary>
        public static readonly Settings PLACEHOLDER = new();

        [Inject(Optional = true)]
        private readonly Settings _settings = PLACEHOLDER;

        public Settings Settings => _settings;
    }

    /// <summary>
    /// Mixes three sources: the adapter comes from a binding, the label from the caller's argument
    /// and the settings from field injection.
    /// </summary>
    public sealed class Service(Adapter adapter, string label)
    {
        [Inject]
        private readonly Settings _settings = null!;

        public Adapter Adapter { get; } = adapter;

        public string Label { get; } = label;

        public Settings Settings => _settings;
    }

    public sealed class SelfInjectingManager : ManagerBase
    {
        [Inject]
        private readonly Adapter _adapter = null!;

        public SelfInjectingManager(ServiceContainer container)
            : base(container)
        {
            // Field initializers run before the base constructor, so the null! above does not wipe
            // out what the base constructor injected. By this point the field holds the bound
            // adapter.
            SeenInConstructor = _adapter;
            // Replaced on purpose: the container must not inject again after this constructor.
            _adapter = new Adapter();
        }

        public Adapter? SeenInConstructor { get; }

        public Adapter Adapter => _adapter;

        public override void Initialize()
        {
        }
    }

    /// <summary>
    /// Returns a container that the caller must dispose, and hands out the bound instances for
    /// comparison.
    /// </summary>
    private static ServiceContainer Make(out Adapter adapter, out Settings settings)
    {
        var container = new ServiceContainer();
        adapter = new Adapter();
        settings = new Settings();
        container.Bind<Adapter>().FromInstance(adapter).AsSingle();
        container.Bind<Settings>().FromInstance(settings).AsSingle();
        return container;
    }

    [Fact]
    public void Inject_FillsMarkedFieldsOfEveryVisibility_IncludingBaseClassPrivateOnes()
    {
        using var container = Make(out var adapter, out var settings);
        var window = new Window();

        container.Inject(window);

        Assert.Same(adapter, window.BaseAdapter);
        Assert.Same(settings, window.BaseSettings);
        Assert.Same(adapter, window.PublicAdapter);
        Assert.Same(settings, window.OwnSettings);
        // Adapter is bound, so only the missing attribute keeps this field null.
        Assert.Null(window.NotMarked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inject_OptionalField_IsFilledWhenBound_AndLeftAloneOtherwise(bool bound)
    {
        using var container = new ServiceContainer();
        var settings = new Settings();
        if (bound)
            container.Bind<Settings>().FromInstance(settings).AsSingle();
        var user = new OptionalUser();

        container.Inject(user);

        // Bound, the field holds the new settings; unbound, it still holds PLACEHOLDER and Inject
        // has not thrown.
        Assert.Same(bound ? settings : OptionalUser.PLACEHOLDER, user.Settings);
    }

    [Fact]
    public void Instantiate_BuildsANewObjectEachCall_WithArgumentsAndFields_WithoutRegisteringIt()
    {
        using var container = Make(out var adapter, out var settings);

        // No string is bound, so label can only come from this argument, while adapter still comes
        // from the container.
        var first = container.Instantiate<Service>("first");
        var second = container.Instantiate<Service>("second");

        Assert.NotSame(first, second);
        Assert.Equal("first", first.Label);
        Assert.Same(adapter, first.Adapter);
        Assert.Same(settings, first.Settings);
        // Service was never bound, and building two of them must not have made it resolvable.
        Assert.False(container.TryResolve<Service>(out _));
    }

    [Fact]
    public void SelfInjectingConstructor_SeesItsFields_AndIsNotInjectedASecondTime()
    {
        using var container = Make(out var adapter, out _);
        // The journal that ManagerBase takes from the container; its content does not matter here.
        container.Bind<List<string>>().FromInstance([]).AsSingle();
        container.BindInterfacesAndSelfTo<SelfInjectingManager>().AsSingle();

        var manager = container.Resolve<SelfInjectingManager>()!;

        Assert.Same(adapter, manager.SeenInConstructor);
        // The constructor ended by storing an adapter of its own. A second injection would have
        // put the bound one back, making the two the same.
        Assert.NotSame(adapter, manager.Adapter);
        Assert.Same(container, manager.Container);
    }
}
