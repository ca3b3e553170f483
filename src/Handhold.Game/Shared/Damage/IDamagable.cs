namespace Handhold.Game.Shared.Damage;

/// <summary>Something a hand, a weapon or an enemy can hurt.</summary>
public interface IDamagable
{
    void HandleDamage(int damage);

    void HandleDamageWithForce(int damage, int force);
}
