using Handhold.Engine.Core;

namespace Handhold.Engine.Injection;

/// <summary>
/// Configures one binding in a single chain: <c>WithId</c>, then a source (<c>FromInstance</c>,
/// <c>FromNewComponentOn</c>) or <c>WithArguments</c>, then <c>AsSingle</c> or <c>AsCached</c>, then
/// <c>NonLazy</c>. Without a source the container constructs <typeparamref name="T"/> itself. The chain
/// ends at <c>AsSingle</c>/<c>AsCached</c> or at the next call to the container, whichever comes first;
/// the binding is checked and registered then.
/// </summary>
public sealed class BindingBuilder<T>
    where T : class
{
    private readonly ServiceContainer _container;
    private readonly Binding _binding;

    internal BindingBuilder(ServiceContainer container, Binding binding)
    {
        _container = container;
        _binding = binding;
    }

    /// <summary>Makes the binding reachable only under <paramref name="id"/>.</summary>
    public BindingBuilder<T> WithId(string id) => Step(() =>
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        if (_binding.Id is not null)
            throw new InjectionException($"The binding of {_binding} already has an id.");
        _binding.Id = id;
    });

    /// <summary>Hands out <paramref name="instance"/>, which may be null (consumers then get null).</summary>
    public BindingBuilder<T> FromInstance(T? instance) => Step(() =>
    {
        CheckNoSource();
        if (_binding.Arguments is not null)
            throw new InjectionException($"The binding of {_binding} has constructor arguments, so it cannot also be given an instance.");
        _binding.Source = BindingSource.Instance;
        _binding.SetInstance(instance);
    });

    /// <summary>
    /// Adds a new <typeparamref name="T"/> behaviour to <paramref name="host"/> when first needed. Its fields are
    /// injected before it is attached, so its OnCreated already sees them.
    /// </summary>
    public BindingBuilder<T> FromNewComponentOn(SceneObject host) => Step(() =>
    {
        ArgumentNullException.ThrowIfNull(host);
        CheckNoSource();
        if (!typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsAbstract)
            throw new InjectionException($"FromNewComponentOn needs a concrete component type; {TypeNames.Of(typeof(T))} is not one.");
        _binding.Source = BindingSource.NewComponent;
        _binding.Host = host;
    });

    /// <summary>
    /// Extra constructor arguments, each given to the first parameter its type fits; a <see cref="ServiceContainer"/>
    /// parameter gets the container and the rest are resolved. Every argument must find a parameter.
    /// </summary>
    public BindingBuilder<T> WithArguments(params object?[] args) => Step(() =>
    {
        ArgumentNullException.ThrowIfNull(args);
        if (_binding.Source == BindingSource.Instance)
            throw new InjectionException($"The binding of {_binding} hands out an instance, so it takes no constructor arguments.");
        if (_binding.Arguments is not null)
            throw new InjectionException($"The binding of {_binding} already has constructor arguments.");
        ServiceContainer.CheckNoNullArguments(typeof(T), args);
        _binding.Arguments = (object?[])args.Clone();
    });

    /// <summary>
    /// One instance, and the only single binding that builds a <typeparamref name="T"/> in this container.
    /// Ends the chain.
    /// </summary>
    public ScopedBindingBuilder AsSingle()
    {
        Step(() =>
        {
            _binding.IsSingle = true;
            _container.Commit(_binding);
        });
        return new ScopedBindingBuilder(_container, _binding);
    }

    /// <summary>One instance for this binding (the default). Ends the chain.</summary>
    public ScopedBindingBuilder AsCached()
    {
        Step(() => _container.Commit(_binding));
        return new ScopedBindingBuilder(_container, _binding);
    }

    /// <summary>A refused step drops the whole binding, so a half-configured one is never registered.</summary>
    private BindingBuilder<T> Step(Action change)
    {
        _container.CheckEditable(_binding);
        try
        {
            change();
        }
        catch
        {
            _container.Discard(_binding);
            throw;
        }
        return this;
    }

    private void CheckNoSource()
    {
        if (_binding.Source != BindingSource.Construct)
            throw new InjectionException($"The binding of {_binding} already has a source.");
    }
}
