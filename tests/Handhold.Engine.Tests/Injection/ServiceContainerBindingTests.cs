/*
 * Specifies how a container turns bindings into objects: scopes, ids, given instances, eager
 * creation, interface contracts and extra constructor arguments. Each test makes its own
 * container, binds some of the small types declared at the top and then calls Resolve, TryResolve
 * or Instantiate. Counted raises a shared Counter in its constructor, so the number of objects
 * built can be checked as well as their identity.
 */
using Handhold.Engine.Injection;

namespace Handhold.Engine.Tests.Injection;

public class ServiceContainerBindingTests
{
    public sealed class Counter
    {
        public int Count { get; set; }
    }

    public sealed class Counted
    {
        /// <summary>
        /// Gets its counter by constructor injection, so each construction, whichever call caused
        /// it, adds one to the number the test reads.
        /// </summary>
        public Counted(Counter counter) => counter.Count++;
    }

    public sealed class Analytics;

    public sealed class AnalyticsUser
    {
        // Starts non-null so the test can tell "injected as null" from "left alone".
        [Inject]
        private readonly Analytics? _analytics = new();

        public Analytics? Analytics => _analytics;
    }

    /// <summary>
    /// Asks for the same id through a field and through a constructor parameter, so that both
    /// routes can be compared on one object.
    /// </summary>
    public sealed class ClickUser
    {
        [Inject(Id = "Movement")]
        private readonly Counted _click = null!;

        public ClickUser([Inject(Id = "Movement")] Counted click) => FromConstructor = click;

        public Counted FromConstructor { get; }

        public Counted FromField => _click;
    }

    public interface IFirst;

    public interface ISecond;

    /// <summary>
    /// Has two interfaces of its own besides the two lifecycle ones, which the container treats
    /// differently when binding by interface.
    /// </summary>
    public sealed class Manager : IFirst, ISecond, IInitializable, IDisposable
    {
        public void Initialize()
        {
        }

        public void Dispose()
        {
        }
    }

    public sealed class OtherManager : IInitializable, IDisposable
    {
        public void Initialize()
        {
        }

        public void Dispose()
        {
        }
    }

    public class PoolConfig;

    /// <summary>
    /// Passed where the constructor asks for the base class, so argument matching has to accept a
    /// derived type and not just an exact one.
    /// </summary>
    public sealed class LargePoolConfig : PoolConfig;

    public sealed class Parent;

    /// <summary>
    /// The parameters come from three sources: the parent and the config from the binding's
    /// arguments, the container from itself, and the counter from an ordinary binding.
    /// </summary>
    public sealed class Pool(Parent parent, ServiceContainer container, PoolConfig config, Counter counter)
    {
        public Parent Parent { get; } = parent;

        public ServiceContainer Container { get; } = container;

        public PoolConfig Config { get; } = config;

        public Counter Counter { get; } = counter;
    }

    /// <summary>
    /// Binds the caller's own counter object, so the test can read the count that injected objects
    /// raise. The caller disposes the container.
    /// </summary>
    private static ServiceContainer WithCounter(Counter counter)
    {
        var container = new ServiceContainer();
        container.Bind<Counter>().FromInstance(counter).AsSingle();
        return container;
    }

    [Theory]
    [InlineData("single")]
    [InlineData("cached")]
    [InlineData("unscoped")]
    public void Scope_AnyScope_BuildsOneInstanceForTheBinding(string scope)
    {
        var counter = new Counter();
        using var container = WithCounter(counter);
        // The unscoped case adds nothing to this call: the bare binding must already be usable and
        // give a single instance.
        var builder = container.Bind<Counted>();
        if (scope == "single")
            builder.AsSingle();
        else if (scope == "cached")
            builder.AsCached();

        var first = container.Resolve<Counted>();
        var second = container.Resolve<Counted>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void AsCached_UnderTwoIds_BuildsOneInstancePerBinding_WhereASecondSingleIsRefused()
    {
        var counter = new Counter();
        using var container = WithCounter(counter);
        container.Bind<Counted>().WithId("left").AsCached();
        container.Bind<Counted>().WithId("right").AsCached();

        Assert.NotSame(container.Resolve<Counted>("left"), container.Resolve<Counted>("right"));
        // One object for each id: the cached scope belongs to the binding, not to the type.
        Assert.Equal(2, counter.Count);

        // The two cached bindings do not stand in the way of a first single one. A second single
        // is refused even under another id, because that limit goes by type.
        container.Bind<Counted>().WithId("one").AsSingle();
        var ex = Assert.Throws<InjectionException>(() => container.Bind<Counted>().WithId("two").AsSingle());
        Assert.Contains("Counted is already bound as single", ex.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FromInstance_HandsOutTheGivenObject_NullIncluded(bool present)
    {
        // The null case shows that a binding to null counts as a binding: the field is overwritten
        // with null and TryResolve still returns true.
        var analytics = present ? new Analytics() : null;
        using var container = new ServiceContainer();
        container.Bind<Analytics>().FromInstance(analytics).AsSingle();

        var user = container.Instantiate<AnalyticsUser>();

        Assert.Same(analytics, user.Analytics);
        Assert.True(container.TryResolve<Analytics>(out var resolved));
        Assert.Same(analytics, resolved);
    }

    /// <summary>
    /// The second number is how many objects must exist right after the eager pass: one with
    /// NonLazy, none without.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void CreateEagerBindings_BuildsOnlyNonLazyBindings_OthersWaitForTheFirstRequest(bool eager, int builtByComposition)
    {
        var counter = new Counter();
        using var container = WithCounter(counter);
        var scoped = container.Bind<Counted>().AsSingle();
        if (eager)
            scoped.NonLazy();

        container.CreateEagerBindings();
        Assert.Equal(builtByComposition, counter.Count);

        container.Resolve<Counted>();
        // The object exists by now in both cases, built either by the first pass or by Resolve, so
        // another pass must not build a second one.
        container.CreateEagerBindings();
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void WithId_IsReachableOnlyUnderItsId_ByResolveFieldAndConstructorParameter()
    {
        var counter = new Counter();
        using var container = WithCounter(counter);
        container.Bind<Counted>().WithId("Movement").AsCached();

        var click = container.Resolve<Counted>("Movement");
        var user = container.Instantiate<ClickUser>();
        Assert.Same(click, user.FromField);
        Assert.Same(click, user.FromConstructor);

        // A request without an id does not fall back to the binding that has one. The message
        // names that id, which helps when the caller merely forgot it.
        var ex = Assert.Throws<InjectionException>(() => container.Resolve<Counted>());
        Assert.Equal("No binding for Counted, required by a Resolve call; Counted is bound only under id \"Movement\".", ex.Message);
        Assert.False(container.TryResolve<Counted>(out _));

        // A binding without an id can be added beside the one with an id, and it builds its own
        // object.
        container.Bind<Counted>().AsSingle();
        Assert.NotSame(click, container.Resolve<Counted>());
    }

    [Fact]
    public void BindInterfacesAndSelfTo_ReachableAsClassAndEachInterface_AsOneInstance()
    {
        using var container = new ServiceContainer();
        container.BindInterfacesAndSelfTo<Manager>().AsSingle();
        // Both implement the lifecycle interfaces; those are not contracts, so the two do not clash.
        container.BindInterfacesAndSelfTo<OtherManager>().AsSingle();

        var manager = container.Resolve<Manager>();
        Assert.NotNull(manager);
        // Each contract leads to the same binding, so the class is not built again for each
        // interface.
        Assert.Same(manager, container.Resolve<IFirst>());
        Assert.Same(manager, container.Resolve<ISecond>());
        // Asking for a lifecycle interface finds nothing, even though both managers implement it.
        Assert.False(container.TryResolve<IInitializable>(out _));
        Assert.False(container.TryResolve<IDisposable>(out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithArguments_MatchedByTypeInAnyOrder_ContainerPassed_RestResolved(bool reversed)
    {
        var counter = new Counter();
        using var container = WithCounter(counter);
        var parent = new Parent();
        var config = new LargePoolConfig();
        // Reversing the array must not matter, since arguments are matched to parameters by type
        // and not by position.
        object[] args = reversed ? [config, parent] : [parent, config];
        container.Bind<Pool>().WithArguments(args).AsSingle();

        var pool = container.Resolve<Pool>()!;

        Assert.Same(parent, pool.Parent);
        Assert.Same(config, pool.Config);
        // The container passes itself without having been bound, and the counter, which is not
        // among the arguments, is resolved as usual.
        Assert.Same(container, pool.Container);
        Assert.Same(counter, pool.Counter);
    }
}
