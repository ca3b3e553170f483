using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;

namespace Handhold.Engine.Core;

/// <summary>
/// The services that live as long as their owner, a <see cref="Runtime"/> or a <see cref="Scene"/>: at most one of
/// each type. Pieces register themselves on first use (through their own accessor, such as <c>Screen.Of</c>), so the
/// core knows none of them. Disposing the owner disposes the registered services that are <see cref="IDisposable"/>,
/// the latest registered first; after that nothing is found and nothing can be added.
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<object> _order = [];
    private readonly string _owner;
    private bool _disposed;

    internal ServiceRegistry(string owner)
    {
        _owner = owner;
    }

    /// <summary>The service registered as <typeparamref name="T"/>; null when there is none or the owner is gone.</summary>
    public T? Get<T>()
        where T : class => TryGet(typeof(T), out var service) ? (T)service : null;

    /// <summary>False when nothing is registered as <paramref name="type"/> or the owner is gone.</summary>
    public bool TryGet(Type type, [NotNullWhen(true)] out object? service)
    {
        ArgumentNullException.ThrowIfNull(type);
        service = null;
        return !_disposed && _services.TryGetValue(type, out service);
    }

    /// <summary>The service registered as <typeparamref name="T"/>, made by <paramref name="factory"/> and registered if there is none.</summary>
    public T GetOrAdd<T>(Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        ThrowIfDisposed();
        if (_services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var created = factory() ?? throw new InvalidOperationException($"The factory for {typeof(T).Name} made nothing.");
        Add(created);
        return created;
    }

    /// <summary>
    /// As <see cref="GetOrAdd{T}(Func{T})"/>, with the factory's argument passed in, so that a static lambda serves
    /// and a look-up that finds the service allocates nothing (accessors run every frame).
    /// </summary>
    public T GetOrAdd<T, TArg>(TArg argument, Func<TArg, T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        ThrowIfDisposed();
        if (_services.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var created = factory(argument) ?? throw new InvalidOperationException($"The factory for {typeof(T).Name} made nothing.");
        Add(created);
        return created;
    }

    /// <summary>Registers <paramref name="service"/> as <typeparamref name="T"/>; a second service of that type is refused.</summary>
    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ThrowIfDisposed();
        if (!_services.TryAdd(typeof(T), service))
            throw new InvalidOperationException($"{_owner} already has a {typeof(T).Name}.");
        _order.Add(service);
    }

    /// <summary>
    /// Takes <paramref name="service"/> out when it is the one registered as <typeparamref name="T"/>, without disposing
    /// it (a behaviour leaving on its own). False when another one, or none, is registered.
    /// </summary>
    public bool Remove<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_disposed || !_services.TryGetValue(typeof(T), out var registered) || !ReferenceEquals(registered, service))
            return false;
        _services.Remove(typeof(T));
        _order.Remove(service);
        return true;
    }

    /// <summary>
    /// Once: disposes every registered service that is disposable, the latest first, even when an earlier one throws
    /// (the failures are rethrown afterwards), and empties the registry for good.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        List<Exception>? errors = null;
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            if (_order[i] is not IDisposable disposable)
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
        _services.Clear();
        _order.Clear();
        if (errors is { Count: 1 })
            ExceptionDispatchInfo.Throw(errors[0]);
        if (errors is not null)
            throw new AggregateException($"Disposing the services of {_owner} failed.", errors);
    }

    private void ThrowIfDisposed()
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(ServiceRegistry), $"{_owner} has been disposed and keeps no more services.");
    }
}
