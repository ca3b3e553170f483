using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Shared.Damage;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Shared.Weapons;

/// <summary>A practice target for the hands and the weapons: it soaks up damage and vanishes in a puff when spent.</summary>
public sealed class DamagableDummy : SceneBehaviour, IDamagable
{
    [Inject]
    private VFXManager? _vfxManager;

    [SceneData]
    private int _health = 100;

    public int Health => _health;

    public void HandleDamage(int damage)
    {
        if (_health <= 0 || damage <= 0)
            return;
        _health = Math.Max(_health - damage, 0);
        if (_health > 0)
            return;
        _vfxManager?.GetVisualEffect(VisualEffectEnum.Poof)?.SetPosition(Transform.Position).Play();
        SceneObject.SetActive(false);
    }

    // It stands fast: the push of a shot is for things that hang free.
    public void HandleDamageWithForce(int damage, int force) => HandleDamage(damage);
}
