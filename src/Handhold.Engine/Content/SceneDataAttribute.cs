namespace Handhold.Engine.Content;

/// <summary>
/// Marks a field or property that scene and template files may set. The loader sets nothing else, so a
/// behaviour's content is exactly the members carrying this attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneDataAttribute : Attribute
{
    /// <summary>The content check reports the member when a file that places the component leaves it unset.</summary>
    public bool Required { get; set; }
}
