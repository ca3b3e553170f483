using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>
/// Marks a scene object as one thing of the game and carries references to its parts. Models keep the entity
/// they stand for and are found by it, so entities are compared by identity only: two of the same type and
/// content are still different entities.
/// </summary>
public class Entity : SceneBehaviour, IEntity<EntityType>
{
    private readonly EntityType _type = EntityType.Player;

    /// <summary>Scene data; fixed once the entity is made.</summary>
    [SceneData]
    public EntityType Type
    {
        get => _type;
        init => _type = value;
    }
}
