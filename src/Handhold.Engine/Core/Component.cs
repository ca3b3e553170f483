namespace Handhold.Engine.Core;

/// <summary>
/// Anything attached to a scene object. Plain components hold data (colliders, renderers);
/// <see cref="SceneBehaviour"/> adds the hooks the frame loop calls.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while attached to a live object.</summary>
    public bool IsAttached => _sceneObject is not null && !IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>Kept in its scene's <see cref="Scene.Drawables"/>, so the host finds what to draw without walking every object.</summary>
    internal virtual bool IsDrawable => false;

    /// <summary>Called by the engine when the owning object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>Called once when the component is destroyed, after behaviour hooks.</summary>
    internal virtual void OnRemoved()
    {
    }
}
