using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Damage;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>A part of a climbing enemy that takes hits and passes them on to the enemy's health.</summary>
public sealed class DamagableEnemy : SceneBehaviour, IDamagable
{
    private const float EXPLOSION_RADIUS = 100f;

    public Signal<int> OnDamaged { get; set; } = new();

    public void HandleDamage(int damage) => OnDamaged.Fire(damage);

    /// <summary>A shot: the damage, and a push on the body the part belongs to, away from the part.</summary>
    public void HandleDamageWithForce(int damage, int force)
    {
        OnDamaged.Fire(damage);
        GetComponentInParent<Rigidbody>()?.AddExplosionForce(force, Transform.Position, EXPLOSION_RADIUS);
    }
}
