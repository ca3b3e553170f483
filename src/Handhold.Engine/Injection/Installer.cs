using Handhold.Engine.Core;

namespace Handhold.Engine.Injection;

/// <summary>A scene object that registers bindings in its scene's container before anything wakes.</summary>
public abstract class Installer : SceneBehaviour
{
    public abstract void RegisterBindings(ServiceContainer container);
}
