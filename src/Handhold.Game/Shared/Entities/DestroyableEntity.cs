using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Entities;

/// <summary>Something that breaks apart: its whole look, and the pieces it falls into.</summary>
public class DestroyableEntity : Entity
{
    public SceneObject? PiecesParent;
    public List<Rigidbody> Pieces = [];
    public SceneObject? Main;
}
