using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A building: its body and its field.</summary>
public class BuildingEntity : BodyEntity
{
    [SceneData]
    public SceneObject? Field;
}
