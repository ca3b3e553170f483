namespace Handhold.Game.Shared.Entities;

/// <summary>A climbing enemy; its model keeps this entity and is found by it.</summary>
public class EnemyEntity : Entity
{
}
