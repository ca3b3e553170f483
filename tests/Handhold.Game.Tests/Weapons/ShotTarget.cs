using Handhold.Engine.Core;
using Handhold.Game.Shared.Damage;

namespace Handhold.Game.Tests.Weapons;

/// <summary>Something damageable that notes every hit it takes, with the game time it came at.</summary>
public sealed class ShotTarget : SceneBehaviour, IDamagable
{
    public List<(int Damage, int Force, double Time)> Hits { get; } = [];

    public void HandleDamage(int damage) => Hits.Add((damage, 0, Clock.Time));

    public void HandleDamageWithForce(int damage, int force) => Hits.Add((damage, force, Clock.Time));
}
