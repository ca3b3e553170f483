using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Pool;

/// <summary>
/// Keeps, per template, every instance ever made from it, each marked free or in use. Queues only grow and
/// are scanned in creation order, so the oldest free instance is always handed out first. Templates are
/// told apart by identity, never by name.
/// </summary>
public class Pool
{
    protected readonly Dictionary<ITemplate, Queue<PoolTuple>> _pooledObjects = new(ReferenceEqualityComparer.Instance);
    protected readonly Transform _instanceContainer;
    protected readonly List<SceneObject> _freezedObjects = [];

    public Pool(PoolContainer poolContainer, Transform instanceContainer)
    {
        _instanceContainer = instanceContainer;
        foreach (var tuple in poolContainer.Tuples)
            Prepare(tuple.Template, tuple.Count);
    }

    /// <summary>Hands out a free instance of the template, making one when none is free.</summary>
    /// <returns>The instance's component of kind <typeparamref name="T"/> (or the instance itself), or null.</returns>
    public T? Spawn<T>(ITemplate template) where T : class
    {
        if (!_pooledObjects.ContainsKey(template))
            Prepare(template, 1);
        var queue = _pooledObjects[template];

        PoolTuple? picked = null;
        foreach (var tuple in queue)
        {
            if (tuple.IsFree)
            {
                picked = tuple;
                break;
            }
        }
        if (picked is null)
        {
            picked = new PoolTuple(true, CreateObject(template));
            queue.Enqueue(picked);
        }

        picked.IsFree = false;
        OnSpawned(picked.Obj);
        return ComponentOf<T>(picked.Obj);
    }

    /// <summary>Gives an instance back. Objects the pool never made are ignored.</summary>
    public void Despawn(SceneObject instance)
    {
        foreach (var queue in _pooledObjects.Values)
        {
            foreach (var tuple in queue)
            {
                if (tuple.Obj == instance)
                {
                    tuple.IsFree = true;
                    OnDespawned(instance);
                    return;
                }
            }
        }
    }

    /// <summary>Parks an instance without giving it back: it stays in use, so no spawn hands it out.</summary>
    public T? Freeze<T>(SceneObject instance) where T : class
    {
        if (!_freezedObjects.Contains(instance))
        {
            _freezedObjects.Add(instance);
            OnFreezed(instance);
        }
        return ComponentOf<T>(instance);
    }

    /// <summary>Brings a frozen instance back; null when it was not frozen.</summary>
    public T? Unfreeze<T>(SceneObject instance) where T : class
    {
        if (!_freezedObjects.Remove(instance))
            return null;
        OnUnfreezed(instance);
        return ComponentOf<T>(instance);
    }

    /// <summary>Frees every instance of the template, or destroys them all and forgets the template.</summary>
    public void ResetAll(ITemplate template, bool destroy)
    {
        if (!_pooledObjects.TryGetValue(template, out var queue))
            return;
        foreach (var tuple in queue)
        {
            if (destroy)
            {
                // A destroyed object left in the frozen list would come back to life on Unfreeze.
                _freezedObjects.Remove(tuple.Obj);
                tuple.Obj.Scene.Destroy(tuple.Obj);
            }
            else
            {
                tuple.IsFree = true;
                OnReset(tuple.Obj);
            }
        }
        if (destroy)
            _pooledObjects.Remove(template);
    }

    /// <summary>Makes sure the template has at least <paramref name="count"/> instances, all made now are free.</summary>
    protected void Prepare(ITemplate template, int count)
    {
        if (!_pooledObjects.TryGetValue(template, out var queue))
        {
            queue = new Queue<PoolTuple>();
            _pooledObjects[template] = queue;
        }
        while (queue.Count < count)
            queue.Enqueue(new PoolTuple(true, CreateObject(template)));
    }

    protected SceneObject CreateObject(ITemplate template)
    {
        // The container's scene, read each time: the container may have been carried into another scene.
        var instance = template.Instantiate(_instanceContainer.SceneObject.Scene, _instanceContainer);
        OnCreated(instance);
        return instance;
    }

    protected virtual void OnReset(SceneObject instance)
    {
    }

    protected virtual void OnSpawned(SceneObject instance)
    {
    }

    protected virtual void OnUnfreezed(SceneObject instance)
    {
    }

    protected virtual void OnDespawned(SceneObject instance)
    {
    }

    protected virtual void OnCreated(SceneObject instance)
    {
    }

    protected virtual void OnFreezed(SceneObject instance)
    {
    }

    /// <summary>The instance itself when a scene object is asked for, otherwise its component of that kind.</summary>
    protected static T? ComponentOf<T>(SceneObject instance) where T : class =>
        instance as T ?? instance.GetComponent<T>();

    /// <summary>One instance and whether it may be handed out.</summary>
    public sealed class PoolTuple(bool isFree, SceneObject obj)
    {
        public bool IsFree { get; set; } = isFree;

        public SceneObject Obj { get; } = obj;
    }
}
