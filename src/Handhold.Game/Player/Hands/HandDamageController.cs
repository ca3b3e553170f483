using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Damage;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Player.Hands;

/// <summary>A hand that strikes something damageable fast enough hurts it, with blood and an impact star.</summary>
public sealed class HandDamageController : SceneBehaviour
{
    public const int HANDS_LAYER = 6;
    public const int PLAYER_LAYER = 13;

    [Inject]
    private VFXManager? _vfxManager;

    [SceneData]
    private int _damage;
    [SceneData]
    private Collider? _collider;
    [SceneData]
    private Rigidbody? _rigidbody;
    [SceneData]
    private float _minVelocity = 3f;
    private Camera? _camera;

    /// <summary>The hand's collider; the climbing controller makes it a trigger while the hand carries something.</summary>
    public Collider? Collider => _collider;

    protected override void OnCreated() => _camera = Camera.Main(Scene);

    // By the time contacts are reported the solver has slowed the hand: judge the strike by the speed it came in at.
    protected override void OnContactBegin(Contact contact) =>
        HandleContact(contact.Other, contact.Point, _rigidbody?.VelocityBeforeStep.Length() ?? 0f);

    internal void HandleContact(Collider other, Vector3 point, float handSpeed)
    {
        var layer = other.SceneObject.Layer;
        if (layer is HANDS_LAYER or PLAYER_LAYER)
            return;
        if (other.SceneObject.GetComponent<IDamagable>() is not { } damagable)
            return;
        // A speed equal to the threshold hits.
        if (_rigidbody is not null && handSpeed < _minVelocity)
            return;
        Hit(damagable, point, _damage);
    }

    private void Hit(IDamagable damagable, Vector3 collisionPos, int damage)
    {
        _vfxManager?.GetVisualEffect(VisualEffectEnum.RedBlood)?.SetRotation(Transform.Rotation).SetPosition(collisionPos).Play();
        var towardCamera = _camera?.Transform.Forward ?? Vector3.Zero;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Pow)?.SetPosition(collisionPos - towardCamera).Play();
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Hit);
        damagable.HandleDamage(damage);
    }
}
