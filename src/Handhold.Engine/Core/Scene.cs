using Handhold.Engine.Injection;
using Handhold.Engine.Randomness;

namespace Handhold.Engine.Core;

/// <summary>
/// A set of scene objects loaded together, with its own container, physics world and random generator.
/// Hooks are run by the <see cref="Runtime"/>, which owns the frame loop.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _drawables = [];

    internal Scene(Runtime runtime, string name, int buildIndex, ulong seed)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Seed = seed;
        Random = new Rng(seed);
        Services = new ServiceRegistry($"Scene '{name}'");
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes made outside it (the persistent scene, tests).</summary>
    public int BuildIndex { get; }

    /// <summary>The seed <see cref="Random"/> started from; streams kept apart from it are derived from this.</summary>
    public ulong Seed { get; }

    /// <summary>The one random generator of this scene: every draw of its game code comes from here.</summary>
    public Rng Random { get; }

    /// <summary>The scene's container, once composed.</summary>
    public ServiceContainer? Container { get; internal set; }

    /// <summary>
    /// The services that live as long as the scene (its physics world, its active camera rigs...), disposed when it
    /// is unloaded, after its objects are destroyed.
    /// </summary>
    public ServiceRegistry Services { get; }

    /// <summary>What the frame loop steps for this scene: its physics world, if it has one.</summary>
    public ISimulation? Simulation { get; set; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>While set, added behaviours wait for <see cref="WakeAll"/> instead of waking at once (scene building).</summary>
    internal bool HooksDeferred { get; set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Every live renderer and particle system of the scene, in the order they were added, whether or not they are
    /// visible now: what the host draws from each frame.
    /// </summary>
    public IReadOnlyList<Component> Drawables => _drawables;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded)
            throw new InvalidOperationException($"Scene '{Name}' has been unloaded.");
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        _roots.Add(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>The first object with that name, searching in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed)
                return o;
        }
        return null;
    }

    /// <summary>The first component of kind T on any object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
                continue;
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
                continue;
            // By index: a foreach over the read-only list would box an enumerator for every object.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && !components[i].IsDestroyed)
                    list.Add(t);
            }
        }
        return list;
    }

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Runtime.RequestDestroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component) => Runtime.RequestDestroy(component);

    /// <summary>Runs OnCreated of every behaviour still waiting for it, in creation order.</summary>
    internal void WakeAll()
    {
        HooksDeferred = false;
        foreach (var obj in _objects.ToArray())
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c is SceneBehaviour b && !c.IsDestroyed)
                    Runtime.TryWake(b);
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.IsDrawable)
            _drawables.Add(component);
        if (component is SceneBehaviour b && !HooksDeferred)
            Runtime.TryWake(b);
        else if (component is not SceneBehaviour && component.SceneObject.ActiveInHierarchy)
            component.OnHierarchyActiveChanged(true);
    }

    internal void OnComponentActiveChanged(Component component, bool active)
    {
        if (component is SceneBehaviour b)
        {
            if (HooksDeferred)
                return;
            if (active)
                Runtime.TryWake(b);
            else
                Runtime.Deactivate(b, endRoutines: true);
        }
        else
        {
            component.OnHierarchyActiveChanged(active);
        }
    }

    internal void OnBehaviourEnabledChanged(SceneBehaviour behaviour)
    {
        if (HooksDeferred || !behaviour.SceneObject.ActiveInHierarchy)
            return;
        if (behaviour.Enabled)
            Runtime.TryWake(behaviour);
        else
            Runtime.Deactivate(behaviour, endRoutines: false);
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!_roots.Contains(obj))
                _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    /// <summary>Takes a root object and its descendants out of this scene's lists (destroyed or moved away).</summary>
    internal void Forget(SceneObject obj)
    {
        _roots.Remove(obj);
        foreach (var o in obj.SelfAndDescendants())
        {
            _objects.Remove(o);
            foreach (var c in o.Components)
            {
                if (c.IsDrawable)
                    _drawables.Remove(c);
            }
        }
    }

    /// <summary>A component destroyed on its own, its object staying.</summary>
    internal void OnComponentRemoved(Component component)
    {
        if (component.IsDrawable)
            _drawables.Remove(component);
    }

    /// <summary>Adopts a root object and its descendants from another scene.</summary>
    internal void Adopt(SceneObject root)
    {
        _roots.Add(root);
        foreach (var o in root.SelfAndDescendants())
        {
            o.Scene = this;
            _objects.Add(o);
            foreach (var c in o.Components)
            {
                if (c.IsDrawable)
                    _drawables.Add(c);
            }
        }
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
