using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Handhold.Engine.Physics;

/// <summary>
/// Base of every collision shape attached to a scene object. A collider with no rigid body
/// on its object or an ancestor is static; a trigger collider reports volume events instead of colliding.
/// </summary>
public abstract class Collider : PhysicsWorldMember, ISceneDataCheck
{
    private const uint EVERY_LAYER = uint.MaxValue;

    private bool _isTrigger;
    private int[] _onlyLayers = [];
    private uint _layerMask = EVERY_LAYER;
    private bool _enabled = true;
    private Action<Transform>? _onMoved;
    private Action<SceneObject>? _onLayerChanged;

    /// <summary>Reports overlaps through <c>OnVolumeEnter/Exit</c> instead of pushing bodies apart.</summary>
    [SceneData]
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Invalidate();
        }
    }

    /// <summary>Takes part in the simulation and in casts only while enabled.</summary>
    [SceneData]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>
    /// The layers this collider meets, on top of the world's layer matrix: a searchlight's beam that only the climber
    /// can walk into, not the wall it shines on. Empty (the default) meets every layer the matrix allows.
    /// </summary>
    [SceneData]
    public int[] OnlyLayers
    {
        get => [.. _onlyLayers];
        set
        {
            _onlyLayers = value is null ? [] : [.. value];
            var mask = _onlyLayers.Length == 0 ? EVERY_LAYER : 0u;
            foreach (var layer in _onlyLayers)
            {
                if (layer is >= 0 and < 32)
                    mask |= 1u << layer;
            }
            _layerMask = mask;
            Invalidate();
        }
    }

    /// <summary>True when this collider meets objects on <paramref name="layer"/>.</summary>
    public bool Meets(int layer) => (_layerMask & (1u << layer)) != 0;

    IEnumerable<(string Member, string Problem)> ISceneDataCheck.CheckSceneData()
    {
        foreach (var layer in _onlyLayers)
        {
            if (layer is < 0 or >= 32)
                yield return (nameof(OnlyLayers), $"layers are numbered 0 to 31, not {layer}");
        }
    }

    /// <summary>The rigid body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Owner;
        }
    }

    /// <summary>Stable number within the world; orders pairs and events.</summary>
    internal int Id { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The Jitter body holding the shapes: the owner's, or the collider's own static body.</summary>
    internal JBody? Body { get; set; }

    internal bool OwnsStaticBody { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The shapes as built in the collider's own frame, before they were placed on the body.</summary>
    internal List<RigidBodyShape> BaseShapes { get; } = [];

    /// <summary>Whether every base shape is bare or only moved, so the placed shapes can be re-posed in place.</summary>
    internal bool ReposableShapes { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal bool QueuedMoved { get; set; }

    /// <summary>
    /// Creates this collider's shapes in its object's local frame, scaled by <paramref name="scale"/>,
    /// with the collider's own centre already applied.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> shapes);

    private protected override bool WantsToJoin => _enabled;

    private protected override void MarkDirtyIn(PhysicsWorld world) => world.MarkDirty(this);

    // While in the world, a move or a layer change of the object must reach it.
    private protected override void OnWantsWorldChanged(bool wants)
    {
        if (wants)
        {
            _onMoved ??= _ => World?.MarkMoved(this);
            _onLayerChanged ??= _ => World?.OnLayerChanged(this);
            Transform.Changed += _onMoved;
            SceneObject.LayerChanged += _onLayerChanged;
        }
        else
        {
            Transform.Changed -= _onMoved;
            SceneObject.LayerChanged -= _onLayerChanged;
        }
    }
}
