using Handhold.Engine.Core;
using Handhold.Game.Shared.Damage;

namespace Handhold.Game.Player.Hands;

/// <summary>The player's parts answer strikes but take no damage this way: enemies defeat the player by other means.</summary>
public sealed class DamagablePlayer : SceneBehaviour, IDamagable
{
    public void HandleDamage(int damage)
    {
    }

    public void HandleDamageWithForce(int damage, int force)
    {
    }
}
