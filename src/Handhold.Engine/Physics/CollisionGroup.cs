using Handhold.Engine.Core;

namespace Handhold.Engine.Physics;

/// <summary>
/// Rigid bodies at or below this object never collide with one another, while they still collide with everything
/// else: the parts of a jointed figure meet only through their joints. A body belongs to the nearest active group above it.
/// </summary>
public sealed class CollisionGroup : Component
{
    private PhysicsWorld? _world;

    internal bool IsLive => IsAttached && SceneObject.ActiveInHierarchy;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        _world ??= PhysicsWorld.Of(Scene);
        _world.MarkGroupsDirty();
    }

    internal override void OnRemoved() => _world?.MarkGroupsDirty();
}
