using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Keeps the list of entities touching its object, through its trigger volume or by contact, and tells each new
/// contact with the entity it came from. An entity that comes in twice is listed twice and needs two exits.
/// </summary>
public sealed class CollisionController : SceneBehaviour
{
    [SceneData]
    private WheelCollider[] _wheelColliders = [];
    private Collider? _collider;

    /// <summary>The last contact with an entity, told again even when it is the same as the one before.</summary>
    public ObservableValue<(IEntity<EntityType>? Entity, Contact Contact)> Contact { get; } = new();

    public ObservableList<IEntity<EntityType>> CollidedEntities { get; } = new();

    public Collider? Collider => _collider;

    /// <summary>The wheels of the vehicle this object is; kept for the scene to reach, not used here.</summary>
    public IReadOnlyList<WheelCollider> WheelColliders => _wheelColliders;

    public void EnableCollider(bool enable)
    {
        if (_collider is not null)
            _collider.Enabled = enable;
    }

    public void SetTrigger(bool isTrigger)
    {
        if (_collider is not null)
            _collider.IsTrigger = isTrigger;
    }

    protected override void OnCreated() => _collider = GetComponent<Collider>();

    protected override void OnVolumeEnter(Collider other)
    {
        if (EntityOf(other) is { } entity)
            CollidedEntities.Add(entity);
    }

    protected override void OnVolumeExit(Collider other) => Forget(other);

    protected override void OnContactBegin(Contact contact)
    {
        if (EntityOf(contact.Other) is not { } entity)
            return;
        Contact.SetForced((entity, contact));
        CollidedEntities.Add(entity);
    }

    protected override void OnContactEnd(Contact contact) => Forget(contact.Other);

    protected override void OnDestroyed()
    {
        Contact.Dispose();
        CollidedEntities.Dispose();
    }

    private void Forget(Collider other)
    {
        if (EntityOf(other) is { } entity)
            CollidedEntities.Remove(entity);
    }

    // A collider on a part of an entity (a limb, a plate) counts as the entity.
    private static IEntity<EntityType>? EntityOf(Collider other) => other.SceneObject.GetComponentInParent<IEntity<EntityType>>();
}
