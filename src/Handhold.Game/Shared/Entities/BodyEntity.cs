using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>An entity whose body is a part of its own.</summary>
public class BodyEntity : Entity
{
    [SceneData]
    public SceneObject? Body;
}
