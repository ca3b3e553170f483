using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Pool;

/// <summary>The scene's pool: free and frozen instances are switched off, handed-out ones on, and spawns can place them.</summary>
public class MonoPool(PoolContainer poolContainer, Transform instanceContainer) : Pool(poolContainer, instanceContainer)
{
    /// <summary>Spawns and places the instance (already active when it is moved).</summary>
    public T? Spawn<T>(ITemplate template, Vector3 position, Quaternion rotation) where T : class
    {
        // Placing the instance rather than the component: the two share a transform, and an instance
        // without the component is still spawned and must not be left wherever it was last.
        var instance = Spawn<SceneObject>(template)!;
        instance.Transform.SetPositionAndRotation(position, rotation);
        return ComponentOf<T>(instance);
    }

    /// <summary>Unfreezes the instance and places it, frozen or not.</summary>
    public T? Respawn<T>(SceneObject instance, Vector3 position, Quaternion rotation) where T : class
    {
        var component = Unfreeze<T>(instance);
        instance.Transform.SetPositionAndRotation(position, rotation);
        return component;
    }

    protected override void OnReset(SceneObject instance) => instance.SetActive(false);

    protected override void OnSpawned(SceneObject instance) => instance.SetActive(true);

    protected override void OnUnfreezed(SceneObject instance) => instance.SetActive(true);

    protected override void OnDespawned(SceneObject instance) => instance.SetActive(false);

    protected override void OnCreated(SceneObject instance) => instance.SetActive(false);

    protected override void OnFreezed(SceneObject instance) => instance.SetActive(false);
}
