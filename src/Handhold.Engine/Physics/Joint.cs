using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to a fixed point in the world when that is null).
/// The constraint is made at the next physics step from the anchors as they stand then, so settings made right after
/// adding the component count. Destroying or deactivating the component removes it; a new one has to be added to join again.
/// </summary>
public abstract class Joint : PhysicsWorldMember
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _enableCollision;

    /// <summary>The other body, or null to pin this body to <see cref="ConnectedAnchor"/> in world space.</summary>
    [SceneData]
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set => SetAndInvalidate(ref _connectedBody, value);
    }

    /// <summary>The joint point in this object's local space.</summary>
    [SceneData]
    public Vector3 Anchor
    {
        get => _anchor;
        set => SetAndInvalidate(ref _anchor, value);
    }

    /// <summary>The joint point in the connected body's local space, or world space without a connected body.</summary>
    [SceneData]
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => SetAndInvalidate(ref _connectedAnchor, value);
    }

    /// <summary>Lets the two jointed bodies collide with each other; off by default.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set => SetAndInvalidate(ref _enableCollision, value);
    }

    /// <summary>True once the world holds this joint's constraints.</summary>
    public bool IsJoined
    {
        get
        {
            World?.Flush();
            return Constraints.Count > 0;
        }
    }

    internal List<Constraint> Constraints { get; } = [];

    /// <summary>The bodies the live constraints were made between, kept to undo the collision exception.</summary>
    internal (JBody Own, JBody Other)? JoinedBodies { get; set; }

    /// <summary>The body pair whose collisions this joint switched off, while it does.</summary>
    internal (ulong, ulong)? UnpairedKey { get; set; }

    /// <summary>Creates the constraints between <paramref name="own"/> and <paramref name="other"/> from world-space anchors.</summary>
    internal abstract void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, float stepTime);

    /// <summary>Runs after each world step while joined: a chance to correct drift the solver left.</summary>
    internal virtual void Project()
    {
    }

    private protected override void MarkDirtyIn(PhysicsWorld world) => world.MarkDirty(this);
}
