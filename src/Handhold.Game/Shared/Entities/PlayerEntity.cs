using Handhold.Engine.Content;
using Handhold.Game.Player.Controllers;

namespace Handhold.Game.Shared.Entities;

/// <summary>The player: the entity that leads to the one climbing controller.</summary>
public class PlayerEntity : Entity
{
    [SceneData]
    public ClimbingController? ClimbingController;
}
