namespace Handhold.Game.Shared.Framework;

/// <summary>
/// Creates the service that fits a model. Concrete factories fill <see cref="_types"/> in trial order and
/// usually override <see cref="OnCreated{TResult}"/> to build through the scene container.
/// </summary>
public class Factory
{
    protected readonly List<object> _services = [];
    protected readonly List<Type> _types = [];

    /// <summary>The kept services of kind <typeparamref name="TService"/> that the predicate accepts, in list order.</summary>
    public List<TService> Get<TService>(Func<TService, bool> predicate) where TService : class
    {
        var found = new List<TService>();
        foreach (var service in _services)
        {
            if (service is TService s && predicate(s))
                found.Add(s);
        }
        return found;
    }

    /// <summary>One new instance of every registered type, keeping those the predicate accepts.</summary>
    public List<TService> Create<TService>(Func<TService, bool> predicate) where TService : class
    {
        var created = new List<TService>();
        foreach (var type in _types)
        {
            var candidate = OnCreated<TService>(type);
            if (candidate is not null && predicate(candidate))
                created.Add(candidate);
        }
        return created;
    }

    /// <summary>
    /// Tries the registered types in order and returns the first instance the predicate accepts. The
    /// predicate usually calls the service's Filter, so the winner already holds its model.
    /// </summary>
    public TService? CreateSingle<TService>(Func<TService, bool> predicate) where TService : class
    {
        foreach (var type in _types)
        {
            var candidate = OnCreated<TService>(type);
            if (candidate is not null && predicate(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Builds an instance of <paramref name="type"/>; null when it is not a <typeparamref name="TResult"/>.</summary>
    protected virtual TResult? OnCreated<TResult>(Type type) where TResult : class =>
        Activator.CreateInstance(type) as TResult;
}
