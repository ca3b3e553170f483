using Handhold.Engine.Core;

namespace Handhold.Engine.Injection;

/// <summary>One registration: what it answers to, where its object comes from, and the object once made.</summary>
internal sealed class Binding(Type concrete, IReadOnlyList<Type> contracts, bool selfAndInterfaces)
{
    /// <summary>The class the binding builds or hands out.</summary>
    public Type Concrete { get; } = concrete;

    /// <summary>The types it can be resolved as (with <see cref="Id"/>).</summary>
    public IReadOnlyList<Type> Contracts { get; } = contracts;

    /// <summary>Bound as self and interfaces: initialised at start-up and disposed at teardown.</summary>
    public bool SelfAndInterfaces { get; } = selfAndInterfaces;

    public string? Id { get; set; }

    public BindingSource Source { get; set; } = BindingSource.Construct;

    public SceneObject? Host { get; set; }

    public object?[]? Arguments { get; set; }

    public bool IsSingle { get; set; }

    public bool IsEager { get; set; }

    /// <summary>Registered under its keys; its chain may no longer change what it is.</summary>
    public bool Committed { get; set; }

    public bool HasInstance { get; private set; }

    public object? Instance { get; private set; }

    public void SetInstance(object? instance)
    {
        Instance = instance;
        HasInstance = true;
    }

    public void ClearInstance()
    {
        Instance = null;
        HasInstance = false;
    }

    public override string ToString() => Id is null ? TypeNames.Of(Concrete) : $"{TypeNames.Of(Concrete)} \"{Id}\"";
}
