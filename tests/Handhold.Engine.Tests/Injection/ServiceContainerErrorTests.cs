/*
 * Checks how ServiceContainer fails: which exception it throws, at what moment and with what
 * message. The nested types are small dependency graphs that provoke a missing binding, a cycle, a
 * duplicate or a constructor tie. Expected messages contain the names of these types, fields and
 * parameters, so renaming one means editing the InlineData text as well. Missing dependencies and
 * cycles surface in Instantiate or Resolve, while a faulty binding is refused during registration.
 * Several tests keep using the container after a refusal to show that it left the earlier bindings
 * intact.
 */
using Handhold.Engine.Injection;

namespace Handhold.Engine.Tests.Injection;

public class ServiceContainerErrorTests
{
    public sealed class LevelsAdapter;

    /// <summary>
    /// The dependency is a private field, so the error has to name the field rather than a
    /// constructor parameter.
    /// </summary>
    public sealed class GameManager
    {
        [Inject]
        private readonly LevelsAdapter _levelsAdapter = null!;

        public LevelsAdapter Adapter => _levelsAdapter;
    }

    public sealed class LevelsManager(LevelsAdapter adapter)
    {
        public LevelsAdapter Adapter { get; } = adapter;
    }

    /// <summary>
    /// Puts LevelsManager between the requested type and the missing adapter, so the message must
    /// also report the chain that led there.
    /// </summary>
    public sealed class Outer(LevelsManager manager)
    {
        public LevelsManager Manager { get; } = manager;
    }

    public sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    public sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    /// <summary>
    /// Forms a cycle with FieldB through fields alone. Both constructors could finish, so the
    /// container has to notice the cycle while filling fields.
    /// </summary>
    public sealed class FieldA
    {
        [Inject]
        private readonly FieldB _b = null!;

        public FieldB B => _b;
    }

    public sealed class FieldB
    {
        [Inject]
        private readonly FieldA _a = null!;

        public FieldA A => _a;
    }

    /// <summary>
    /// The base constructor receives the container and injects the marked fields, so _back is
    /// requested while this object is still under construction. Back then asks for SelfInjecting
    /// again, which closes the cycle.
    /// </summary>
    public sealed class SelfInjecting : ManagerBase
    {
        [Inject]
        private readonly Back _back = null!;

        public SelfInjecting(ServiceContainer container)
            : base(container)
        {
        }

        public Back Back => _back;

        public override void Initialize()
        {
        }
    }

    public sealed class Back(SelfInjecting manager)
    {
        public SelfInjecting Manager { get; } = manager;
    }

    public interface IScreen;

    public sealed class Screen : IScreen;

    public abstract class AbstractScreen;

    public sealed class TwoConstructors
    {
        /// <summary>
        /// Leaves Adapter null, so the test can tell from the result that this constructor was not
        /// the one used.
        /// </summary>
        public TwoConstructors() => Adapter = null;

        public TwoConstructors(LevelsAdapter adapter) => Adapter = adapter;

        public LevelsAdapter? Adapter { get; }
    }

    /// <summary>
    /// Both constructors take one parameter, so the parameter count cannot decide between them.
    /// </summary>
    public sealed class Tied
    {
        public Tied(LevelsAdapter adapter) => Adapter = adapter;

        public Tied(Screen screen) => Screen = screen;

        public LevelsAdapter? Adapter { get; }

        public Screen? Screen { get; }
    }

    [Theory]
    [InlineData(typeof(GameManager), "No binding for LevelsAdapter, required by field GameManager._levelsAdapter.")]
    [InlineData(typeof(LevelsManager), "No binding for LevelsAdapter, required by constructor parameter 'adapter' of LevelsManager.")]
    [InlineData(typeof(Outer), "No binding for LevelsAdapter, required by constructor parameter 'adapter' of LevelsManager (while creating Outer -> LevelsManager).")]
    public void MissingBinding_NamesTheTypeAskedFor_AndWhoAsked(Type consumer, string message)
    {
        using var container = new ServiceContainer();
        // LevelsManager is bound but its adapter is not. For Outer the container can therefore go
        // one level down before it fails, which yields the chain Outer -> LevelsManager.
        container.Bind<LevelsManager>().AsSingle();

        var ex = Assert.Throws<InjectionException>(() => container.Instantiate(consumer));

        Assert.Equal(message, ex.Message);
    }

    [Theory]
    [InlineData(typeof(CycleA), "Dependency cycle: CycleA -> CycleB -> CycleA (the last one is required again by constructor parameter 'a' of CycleB).")]
    [InlineData(typeof(FieldA), "Dependency cycle: FieldA -> FieldB -> FieldA (the last one is required again by field FieldB._a).")]
    [InlineData(typeof(SelfInjecting), "Dependency cycle: SelfInjecting -> Back -> SelfInjecting (the last one is required again by constructor parameter 'manager' of Back).")]
    public void Cycle_NamesTheChain_AlsoThroughAConstructorThatInjectsItself(Type start, string message)
    {
        using var container = new ServiceContainer();
        // ManagerBase takes its journal from the bound List<string>. Without this binding the
        // SelfInjecting case could fail on the missing list instead of on the cycle.
        container.Bind<List<string>>().FromInstance([]).AsSingle();
        container.Bind<CycleA>().AsSingle();
        container.Bind<CycleB>().AsSingle();
        container.Bind<FieldA>().AsSingle();
        container.Bind<FieldB>().AsSingle();
        container.BindInterfacesAndSelfTo<SelfInjecting>().AsSingle();
        container.Bind<Back>().AsSingle();

        // The start type is requested twice, once here and once by the last link. For CycleA the
        // chain grows to CycleA, CycleB, and the second request for CycleA, made by parameter 'a',
        // throws.
        var ex = Assert.Throws<InjectionException>(() => container.Resolve(start));

        Assert.Equal(message, ex.Message);
    }

    [Theory]
    [InlineData("same type", "LevelsAdapter is already bound (by the binding of LevelsAdapter)")]
    [InlineData("same id", "LevelsAdapter with id \"Main\" is already bound (by the binding of LevelsAdapter \"Main\")")]
    [InlineData("interface", "IScreen is already bound (by the binding of Screen)")]
    [InlineData("built in", "ServiceContainer is already bound (by the binding of ServiceContainer)")]
    public void DuplicateBinding_IsRefusedAtRegistration_AndTheFirstStays(string duplicate, string message)
    {
        using var container = new ServiceContainer();
        container.Bind<LevelsAdapter>().AsSingle();
        // The same type is accepted again because it carries an id: a duplicate means the same
        // type with the same id. The check therefore cannot reject a plain Bind call before WithId
        // has had its turn.
        container.Bind<LevelsAdapter>().WithId("Main").AsCached();
        // Registers IScreen as well as Screen, which is why the "interface" case reports the
        // binding of Screen as the owner.
        container.BindInterfacesAndSelfTo<Screen>().AsSingle();
        // Resolved before the refused registration, so that the instance can be compared
        // afterwards.
        var first = container.Resolve<LevelsAdapter>();

        // The whole chain of calls is wrapped, so the test does not depend on which call in it
        // throws. The last arm serves "built in": nothing here binds ServiceContainer, yet the
        // container already holds a binding for itself.
        Action register = duplicate switch
        {
            "same type" => () => container.Bind<LevelsAdapter>().AsCached(),
            "same id" => () => container.Bind<LevelsAdapter>().WithId("Main").AsCached(),
            "interface" => () => container.Bind<IScreen>().FromInstance(new Screen()).AsCached(),
            _ => () => container.Bind<ServiceContainer>().FromInstance(new ServiceContainer()).AsCached(),
        };
        var ex = Assert.Throws<InjectionException>(register);

        Assert.StartsWith(message, ex.Message);
        // A duplicate that replaced the first binding would give another adapter here, or the
        // other container on the next line.
        Assert.Same(first, container.Resolve<LevelsAdapter>());
        Assert.Same(container, container.Resolve<ServiceContainer>());
    }

    [Fact]
    public void AbstractType_WithoutASource_IsRefused_ButMayBeBoundToAnInstance()
    {
        using var container = new ServiceContainer();

        // An interface counts as abstract too: with no instance to serve, the container would have
        // nothing to construct, so it refuses while the binding is being made.
        var ex = Assert.Throws<InjectionException>(() => container.Bind<IScreen>().AsSingle());
        Assert.Contains("IScreen is abstract", ex.Message);
        Assert.Throws<InjectionException>(() => container.Bind<AbstractScreen>().AsSingle());

        var screen = new Screen();
        // This succeeds only because the refused attempt above left no IScreen binding behind;
        // otherwise it would be a duplicate.
        container.Bind<IScreen>().FromInstance(screen).AsSingle();
        Assert.Same(screen, container.Resolve<IScreen>());
    }

    [Fact]
    public void Constructor_TheOneWithMostParametersIsUsed_AndATieIsRefused()
    {
        using var container = new ServiceContainer();
        container.Bind<LevelsAdapter>().AsSingle();

        // With the one-parameter constructor Adapter is the bound single instance; with the
        // parameterless one it would be null.
        Assert.Same(container.Resolve<LevelsAdapter>(), container.Instantiate<TwoConstructors>().Adapter);

        // Only LevelsAdapter is bound, not Screen, and still the tie stands: what happens to be
        // bound does not pick the constructor. The refusal comes at registration, before anything
        // asks for a Tied.
        var ex = Assert.Throws<InjectionException>(() => container.Bind<Tied>().AsSingle());
        Assert.Contains("Tied has 2 public constructors with 1 parameters", ex.Message);
    }

    [Theory]
    [InlineData(true, "Argument 1 for LevelsManager is null")]
    [InlineData(false, "Argument 2 (Screen) fits no remaining parameter of the constructor of LevelsManager.")]
    public void WithArguments_AnArgumentThatCannotBePlaced_IsRefusedAtRegistration(bool nullArgument, string message)
    {
        using var container = new ServiceContainer();
        // In the second case the LevelsAdapter takes the only parameter, so the Screen is left
        // over and reported as argument 2. Arguments are numbered from 1.
        object?[] args = nullArgument ? [null] : [new LevelsAdapter(), new Screen()];

        var ex = Assert.Throws<InjectionException>(() => container.Bind<LevelsManager>().WithArguments(args).AsSingle());

        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void Builder_UsedAfterTheContainerMovedOn_IsRefused_AndTheBindingKeepsWhatItHad()
    {
        using var container = new ServiceContainer();
        var builder = container.Bind<LevelsAdapter>();
        // Resolving puts the binding to use, which closes the builder to later changes. It also
        // shows that Bind alone, with no scope call, is enough to resolve.
        var adapter = container.Resolve<LevelsAdapter>();

        Assert.Throws<InjectionException>(() => builder.WithId("Late"));
        Assert.NotNull(adapter);
        // Had the late WithId taken effect, the lookup without an id would no longer find this
        // binding. The same object comes back, so the default scope shares one instance.
        Assert.Same(adapter, container.Resolve<LevelsAdapter>());
    }

    [Fact]
    public void DisposedContainer_RefusesFurtherUse()
    {
        // Not a using declaration, because disposal is the step under test and happens midway.
        var container = new ServiceContainer();
        container.Bind<LevelsAdapter>().AsSingle();
        container.Dispose();

        Assert.Throws<ObjectDisposedException>(() => container.Resolve<LevelsAdapter>());
        Assert.Throws<ObjectDisposedException>(() => container.Inject(new GameManager()));
        // Bind itself must throw, with no builder call following it.
        Assert.Throws<ObjectDisposedException>(() => container.Bind<Screen>());
        // A second Dispose has to pass quietly; an exception here would fail the test.
        container.Dispose();
    }
}
