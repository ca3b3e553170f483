namespace Handhold.Engine.Injection;

/// <summary>
/// Marks a field (of any visibility, in the class or a base class) or a constructor parameter that the
/// <see cref="ServiceContainer"/> fills.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Resolves the binding registered under this id instead of the unnamed one.</summary>
    public string? Id { get; set; }

    /// <summary>When there is no binding, leave the field untouched (or pass null) instead of failing.</summary>
    public bool Optional { get; set; }
}
