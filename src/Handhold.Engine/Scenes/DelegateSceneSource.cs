/*
 * Passes each scene it is given to one delegate, whose exceptions reach the caller.
 */
using Handhold.Engine.Core;

namespace Handhold.Engine.Scenes;

/// <summary>A scene built by code.</summary>
public sealed class DelegateSceneSource(string name, Action<Scene> build) : ISceneSource
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
