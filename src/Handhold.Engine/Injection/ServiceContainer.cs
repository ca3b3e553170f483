using System.Reflection;
using System.Runtime.ExceptionServices;
using Handhold.Engine.Core;

namespace Handhold.Engine.Injection;

/// <summary>
/// The scene's dependency-injection container. Installers register bindings; the container builds objects on
/// first request (or during composition for eager bindings), fills their <see cref="InjectAttribute"/> fields,
/// initialises the self-and-interfaces bindings at start-up and disposes them when the scene is torn down.
/// </summary>
/// <remarks>
/// To construct a class the container takes its public constructor with the most parameters (two such
/// constructors are an error). A <see cref="ServiceContainer"/> parameter gets the container, extra arguments go
/// to the first parameter their type fits, and every other parameter is resolved. After construction the
/// object's injected fields are filled, unless its constructor already called <see cref="Inject"/> on itself.
/// Every error is an <see cref="InjectionException"/> thrown at once, naming the type asked for and who asked.
/// The container itself, and for a scene's container the <see cref="Core.Scene"/> and its <see cref="Runtime"/>,
/// are bound from the start. A type bound nowhere in a scene's container, asked for without an id, is served from
/// the scene's <see cref="Core.Scene.Services"/> and then the runtime's, when registered there.
/// </remarks>
public sealed class ServiceContainer : IDisposable
{
    // Only a chain of plain Instantiate calls can recurse without repeating a binding; stop it before the stack does.
    private const int MAX_DEPTH = 64;

    private readonly List<Binding> _bindings = [];
    private readonly Dictionary<(Type Type, string? Id), Binding> _byKey = [];
    private readonly Dictionary<Type, Binding> _singles = [];
    private readonly List<Frame> _creating = [];
    private Binding? _open;
    private bool _eagerCreated;
    private bool _initialized;
    private bool _disposed;

    /// <summary>A container for <paramref name="scene"/>, or a free-standing one (tools, tests) without.</summary>
    public ServiceContainer(Scene? scene = null)
    {
        Scene = scene;
        Bind<ServiceContainer>().FromInstance(this).AsSingle();
        if (scene is not null)
        {
            Bind<Scene>().FromInstance(scene).AsSingle();
            Bind<Runtime>().FromInstance(scene.Runtime).AsSingle();
        }
    }

    /// <summary>The scene this container composes, or null for a free-standing container.</summary>
    public Scene? Scene { get; }

    /// <summary>Starts a binding of <typeparamref name="T"/>, reachable as <typeparamref name="T"/> only.</summary>
    public BindingBuilder<T> Bind<T>()
        where T : class => Open<T>([typeof(T)], selfAndInterfaces: false);

    /// <summary>
    /// Starts a binding of <typeparamref name="T"/> reachable as its class and as each interface it implements
    /// (except <see cref="IInitializable"/> and <see cref="IDisposable"/>, which the container drives itself):
    /// <see cref="Initialize"/> calls its <see cref="IInitializable.Initialize"/> and <see cref="Dispose"/> its Dispose.
    /// </summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>()
        where T : class
    {
        var contracts = new List<Type> { typeof(T) };
        foreach (var i in typeof(T).GetInterfaces())
        {
            if (i != typeof(IInitializable) && i != typeof(IDisposable))
                contracts.Add(i);
        }
        return Open<T>(contracts, selfAndInterfaces: true);
    }

    /// <summary>The object of the unnamed binding of <typeparamref name="T"/>, built if needed; null only for a null instance.</summary>
    public T? Resolve<T>()
        where T : class => (T?)Resolve(typeof(T));

    /// <summary>The object of the binding of <typeparamref name="T"/> registered under <paramref name="id"/>.</summary>
    public T? Resolve<T>(string id)
        where T : class => (T?)Resolve(typeof(T), id);

    /// <summary>The object of the binding of <paramref name="type"/> under <paramref name="id"/> (null: the unnamed one).</summary>
    public object? Resolve(Type type, string? id = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        Begin();
        return Get(type, id, optional: false, "a Resolve call", out _);
    }

    /// <summary>False when nothing is bound as <typeparamref name="T"/>; errors while building a bound object still throw.</summary>
    public bool TryResolve<T>(out T? value)
        where T : class => TryResolve(null, out value);

    /// <summary>False when nothing is bound as <typeparamref name="T"/> under <paramref name="id"/>.</summary>
    public bool TryResolve<T>(string? id, out T? value)
        where T : class
    {
        var found = TryResolve(typeof(T), id, out var instance);
        value = (T?)instance;
        return found;
    }

    /// <summary>False when nothing is bound as <paramref name="type"/> under <paramref name="id"/>.</summary>
    public bool TryResolve(Type type, string? id, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        Begin();
        value = Get(type, id, optional: true, "a TryResolve call", out var found);
        return found;
    }

    /// <summary>Fills every <see cref="InjectAttribute"/> field of <paramref name="target"/>, base classes' included.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Begin();
        if (_creating.Count > 0)
        {
            // A constructor injecting itself: remember it so the fields are not filled a second time afterwards.
            var top = _creating[^1];
            if (top.SelfInjected is null && top.Type == target.GetType())
                top.SelfInjected = target;
        }
        InjectFields(target, TypeInjectionInfo.Of(target.GetType()));
    }

    /// <summary>
    /// Constructs <paramref name="type"/> (see the remarks for how its constructor is served) and fills its fields.
    /// The object is not registered: each call makes a new one.
    /// </summary>
    public object Instantiate(Type type, params object?[] extraArgs)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(extraArgs);
        Begin();
        if (typeof(Component).IsAssignableFrom(type))
            throw new InjectionException($"{TypeNames.Of(type)} is a component: add it to a scene object and Inject it, or bind it FromNewComponentOn.");
        CheckNoNullArguments(type, extraArgs);
        return Construct(type, extraArgs, binding: null);
    }

    /// <summary>Constructs a <typeparamref name="T"/> and fills its fields; see <see cref="Instantiate(Type, object[])"/>.</summary>
    public T Instantiate<T>(params object?[] extraArgs)
        where T : class => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>Builds every binding marked <c>NonLazy</c>, in registration order, unless something already did.</summary>
    public void CreateEagerBindings()
    {
        Begin();
        _eagerCreated = true;
        foreach (var binding in _bindings.ToArray())
        {
            if (binding.IsEager)
                Get(binding, "eager creation");
        }
    }

    /// <summary>
    /// Once: calls <see cref="IInitializable.Initialize"/> on the object of every self-and-interfaces binding,
    /// in registration order, building lazy ones first.
    /// </summary>
    public void Initialize()
    {
        Begin();
        if (_initialized)
            return;
        _initialized = true;
        var done = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var binding in _bindings.ToArray())
        {
            if (binding.SelfAndInterfaces && Get(binding, "start-up initialisation") is IInitializable initializable
                && done.Add(initializable))
                initializable.Initialize();
        }
    }

    /// <summary>
    /// Once: disposes the object of every self-and-interfaces binding that exists, in registration order, then
    /// refuses further use. Other objects belong to their scene and are left alone. Every object gets its call even
    /// when an earlier one throws; the failures are rethrown afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _open = null;
        var done = new HashSet<object>(ReferenceEqualityComparer.Instance);
        List<Exception>? errors = null;
        foreach (var binding in _bindings)
        {
            if (!binding.SelfAndInterfaces || !binding.HasInstance || binding.Instance is not IDisposable disposable
                || !done.Add(disposable))
                continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception ex)
            {
                (errors ??= []).Add(ex);
            }
        }
        if (errors is { Count: 1 })
            ExceptionDispatchInfo.Throw(errors[0]);
        if (errors is not null)
            throw new AggregateException("Disposing the container's bindings failed.", errors);
    }

    internal static void CheckNoNullArguments(Type type, object?[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is null)
            {
                throw new InjectionException($"Argument {i + 1} for {TypeNames.Of(type)} is null, and arguments are matched to "
                    + "constructor parameters by type. Bind that value FromInstance instead and let the parameter be resolved.");
            }
        }
    }

    internal void CheckEditable(Binding binding)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(_open, binding) || binding.Committed)
        {
            throw new InjectionException($"The binding of {binding} is already complete: configure a binding in one chain, "
                + "before anything else is asked of the container.");
        }
    }

    internal void Discard(Binding binding)
    {
        if (ReferenceEquals(_open, binding) && !binding.Committed)
            _open = null;
    }

    internal void MarkEager(Binding binding)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(_open, binding))
            throw new InjectionException($"The binding of {binding} is already complete: NonLazy belongs to its chain.");
        binding.IsEager = true;
        if (_eagerCreated)
        {
            // Registered after composition made the eager objects: make this one now rather than never.
            _open = null;
            Get(binding, "eager creation");
        }
    }

    /// <summary>Checks a finished chain and registers it under each of its keys.</summary>
    internal void Commit(Binding binding)
    {
        if (binding.Source != BindingSource.Instance)
        {
            var concrete = binding.Concrete;
            if (concrete.IsAbstract || concrete.IsInterface)
                throw new InjectionException($"{TypeNames.Of(concrete)} is abstract, so the container cannot construct it: bind it FromInstance.");
            if (binding.Source == BindingSource.Construct && typeof(Component).IsAssignableFrom(concrete))
                throw new InjectionException($"{TypeNames.Of(concrete)} is a component: bind it FromNewComponentOn a host or FromInstance.");
            var info = TypeInjectionInfo.Of(concrete);
            if (info.Constructor is null)
                throw new InjectionException(info.ConstructorError!);
            if (binding.Arguments is not null)
                MatchArguments(concrete, info, binding.Arguments);
        }

        foreach (var contract in binding.Contracts)
        {
            if (_byKey.TryGetValue((contract, binding.Id), out var existing))
            {
                throw new InjectionException($"{TypeNames.Of(contract, binding.Id)} is already bound (by the binding of {existing}); "
                    + "a second binding of the same type and id is refused. Give one of them an id with WithId.");
            }
        }
        if (binding.IsSingle && binding.Source != BindingSource.Instance && _singles.TryGetValue(binding.Concrete, out var single))
        {
            throw new InjectionException($"{TypeNames.Of(binding.Concrete)} is already bound as single (by the binding of {single}); "
                + "use AsCached for one instance per binding.");
        }

        foreach (var contract in binding.Contracts)
            _byKey.Add((contract, binding.Id), binding);
        if (binding.IsSingle && binding.Source != BindingSource.Instance)
            _singles.Add(binding.Concrete, binding);
        _bindings.Add(binding);
        binding.Committed = true;
    }

    private BindingBuilder<T> Open<T>(IReadOnlyList<Type> contracts, bool selfAndInterfaces)
        where T : class
    {
        Begin();
        var binding = new Binding(typeof(T), contracts, selfAndInterfaces);
        _open = binding;
        return new BindingBuilder<T>(this, binding);
    }

    /// <summary>Every public call starts here: a disposed container refuses, and an unfinished chain is registered.</summary>
    private void Begin()
    {
        if (_disposed)
        {
            var owner = Scene is null ? "" : $" of scene '{Scene.Name}'";
            throw new ObjectDisposedException(nameof(ServiceContainer), $"The container{owner} has been disposed and serves nothing more.");
        }
        var open = _open;
        _open = null;
        if (open is { Committed: false })
            Commit(open);
    }

    private object? Get(Type type, string? id, bool optional, string requester, out bool found)
    {
        found = _byKey.TryGetValue((type, id), out var binding);
        if (found)
            return Get(binding!, requester);
        if (id is null && Scene is not null
            && (Scene.Services.TryGet(type, out var service) || Scene.Runtime.Services.TryGet(type, out service)))
        {
            found = true;
            return service;
        }
        if (optional)
            return null;
        throw Missing(type, id, requester);
    }

    private object? Get(Binding binding, string requester)
    {
        if (binding.HasInstance)
            return binding.Instance;
        var at = _creating.FindIndex(f => ReferenceEquals(f.Binding, binding));
        if (at >= 0)
        {
            var chain = string.Join(" -> ", _creating.Skip(at).Select(static f => f.Name).Append(binding.ToString()));
            throw new InjectionException($"Dependency cycle: {chain} (the last one is required again by {requester}).");
        }

        if (binding.Source == BindingSource.Construct)
        {
            binding.SetInstance(Construct(binding.Concrete, binding.Arguments ?? [], binding));
            return binding.Instance;
        }

        var host = binding.Host!;
        if (host.IsDestroyed)
            throw new InjectionException($"Cannot add {binding} to '{host.Name}': that host object has been destroyed.");
        var component = (Component)Construct(binding.Concrete, binding.Arguments ?? [], binding);
        // Known before it is attached, so its own OnCreated can already resolve it.
        binding.SetInstance(component);
        try
        {
            host.AddComponent(component);
        }
        catch
        {
            binding.ClearInstance();
            throw;
        }
        return component;
    }

    private object Construct(Type type, object?[] extraArgs, Binding? binding)
    {
        if (_creating.Count >= MAX_DEPTH)
            throw new InjectionException($"Creation nested more than {MAX_DEPTH} deep: {Chain()} -> {TypeNames.Of(type)}.");
        var info = TypeInjectionInfo.Of(type);
        var constructor = info.Constructor ?? throw new InjectionException(info.ConstructorError!);
        var frame = new Frame(type, binding);
        _creating.Add(frame);
        try
        {
            var (values, filled) = MatchArguments(type, info, extraArgs);
            for (var i = 0; i < values.Length; i++)
            {
                if (!filled[i])
                {
                    var p = info.Parameters[i];
                    values[i] = Get(p.Type, p.Id, p.Optional, p.Requester, out _);
                }
            }
            var instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, binder: null, values, culture: null);
            if (!ReferenceEquals(frame.SelfInjected, instance))
                InjectFields(instance, info);
            return instance;
        }
        finally
        {
            _creating.RemoveAt(_creating.Count - 1);
        }
    }

    /// <summary>Places the container and the extra arguments; the parameters left unfilled are resolved by the caller.</summary>
    private (object?[] Values, bool[] Filled) MatchArguments(Type type, TypeInjectionInfo info, object?[] extraArgs)
    {
        var parameters = info.Parameters;
        var values = new object?[parameters.Count];
        var filled = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Type == typeof(ServiceContainer))
            {
                values[i] = this;
                filled[i] = true;
            }
        }
        for (var a = 0; a < extraArgs.Length; a++)
        {
            var arg = extraArgs[a]!;
            var slot = -1;
            for (var i = 0; i < parameters.Count && slot < 0; i++)
            {
                if (!filled[i] && parameters[i].Type.IsInstanceOfType(arg))
                    slot = i;
            }
            if (slot < 0)
            {
                throw new InjectionException($"Argument {a + 1} ({TypeNames.Of(arg.GetType())}) fits no remaining parameter of "
                    + $"the constructor of {TypeNames.Of(type)}.");
            }
            values[slot] = arg;
            filled[slot] = true;
        }
        return (values, filled);
    }

    private void InjectFields(object target, TypeInjectionInfo info)
    {
        foreach (var point in info.Fields)
        {
            var value = Get(point.Type, point.Id, point.Optional, point.Requester, out var found);
            if (found)
                point.Field!.SetValue(target, value);
        }
    }

    private InjectionException Missing(Type type, string? id, string requester)
    {
        var message = $"No binding for {TypeNames.Of(type, id)}, required by {requester}";
        // One level deep, the requester already names the object being built.
        if (_creating.Count > 1)
            message += $" (while creating {Chain()})";
        var otherIds = _byKey.Keys.Where(k => k.Type == type).Select(static k => k.Id).ToList();
        if (otherIds.Count > 0)
        {
            var ways = string.Join(" and ", otherIds.Select(static i => i is null ? "without an id" : $"under id \"{i}\""));
            message += $"; {TypeNames.Of(type)} is bound only {ways}";
        }
        return new InjectionException(message + ".");
    }

    private string Chain() => string.Join(" -> ", _creating.Select(static f => f.Name));

    /// <summary>One object under construction, innermost last.</summary>
    private sealed class Frame(Type type, Binding? binding)
    {
        public Type Type { get; } = type;

        public Binding? Binding { get; } = binding;

        public object? SelfInjected { get; set; }

        public string Name => Binding?.ToString() ?? TypeNames.Of(Type);
    }
}
