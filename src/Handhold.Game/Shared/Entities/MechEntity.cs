using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A mech and references to its parts.</summary>
public class MechEntity : Entity
{
    public SceneObject? Body;

    public SceneObject? Tower;

    public SceneObject? Scope;

    public SceneObject? Animator;

    public SceneObject? LeftHand;

    public SceneObject? RightHand;

    public SceneObject? Clip;

    public SceneObject? AOE;
}
