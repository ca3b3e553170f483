using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>A reusable object hierarchy (a prefab) that can be placed into a scene any number of times.</summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Creates a new copy under <paramref name="parent"/> (or at the root) and returns its root object.</summary>
    SceneObject Instantiate(Scene scene, Transform? parent);
}
