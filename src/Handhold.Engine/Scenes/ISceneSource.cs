using Handhold.Engine.Core;

namespace Handhold.Engine.Scenes;

/// <summary>Something that can fill an empty scene with its objects: a scene file, or code in tests.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>
    /// Creates the scene's objects and components. Hooks are held back while it runs; the scene is
    /// composed and woken afterwards. Throwing leaves nothing behind.
    /// </summary>
    void Build(Scene scene);
}
