using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Entities;

/// <summary>Something that breaks apart: its whole look, and the pieces it falls into.</summary>
public class DestroyableEntity : Entity
{
    [SceneData]
    public SceneObject? PiecesParent;
    [SceneData]
    public List<Rigidbody> Pieces = [];
    [SceneData]
    public SceneObject? Main;
}
