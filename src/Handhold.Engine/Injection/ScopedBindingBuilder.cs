namespace Handhold.Engine.Injection;

/// <summary>The last step of a binding chain, after its scope.</summary>
public sealed class ScopedBindingBuilder
{
    private readonly ServiceContainer _container;
    private readonly Binding _binding;

    internal ScopedBindingBuilder(ServiceContainer container, Binding binding)
    {
        _container = container;
        _binding = binding;
    }

    /// <summary>Creates the object during scene composition even if nothing asks for it.</summary>
    public void NonLazy() => _container.MarkEager(_binding);
}
