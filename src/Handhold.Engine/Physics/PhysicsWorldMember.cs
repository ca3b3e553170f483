using Handhold.Engine.Core;

namespace Handhold.Engine.Physics;

/// <summary>
/// A component the scene's physics world holds while it is attached, active in the hierarchy and
/// <see cref="WantsToJoin"/>: colliders and joints. It joins and leaves by marking itself dirty; the world
/// builds or removes what it stands for at the next flush.
/// </summary>
public abstract class PhysicsWorldMember : Component
{
    internal PhysicsWorld? World { get; private set; }

    /// <summary>True while the world should hold this member.</summary>
    internal bool WantsWorld { get; private set; }

    internal bool QueuedDirty { get; set; }

    /// <summary>A member's own condition for being in the world, beyond being attached and active.</summary>
    private protected virtual bool WantsToJoin => true;

    /// <summary>Tells the world this member changed and must be rebuilt (or removed) at the next flush.</summary>
    private protected abstract void MarkDirtyIn(PhysicsWorld world);

    /// <summary>Called as the member starts or stops wanting the world, before the world is told.</summary>
    private protected virtual void OnWantsWorldChanged(bool wants)
    {
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshRegistration();

    internal override void OnRemoved() => RefreshRegistration();

    /// <summary>Asks the world to rebuild this member after a setting changed.</summary>
    protected void Invalidate()
    {
        if (WantsWorld && World is { } world)
            MarkDirtyIn(world);
    }

    /// <summary>Stores a setting and has the member rebuilt for it.</summary>
    protected void SetAndInvalidate<T>(ref T field, T value)
    {
        field = value;
        Invalidate();
    }

    private protected void RefreshRegistration()
    {
        var wants = WantsToJoin && IsAttached && SceneObject.ActiveInHierarchy;
        if (wants == WantsWorld)
            return;
        World ??= PhysicsWorld.Of(Scene);
        OnWantsWorldChanged(wants);
        WantsWorld = wants;
        MarkDirtyIn(World);
    }
}
