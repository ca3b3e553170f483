namespace Handhold.Game.Shared.Entities;

/// <summary>Marks a humanoid figure.</summary>
public class HumanoidEntity : Entity
{
}
