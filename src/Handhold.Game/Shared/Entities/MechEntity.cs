/*
 * Gives other code direct references to a mech's parts, marked as scene data; each is nullable and
 * stays null when nothing sets it, so check before use.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A mech and references to its parts.</summary>
public class MechEntity : Entity
{
    [SceneData]
    public SceneObject? Body;

    [SceneData]
    public SceneObject? Tower;

    [SceneData]
    public SceneObject? Scope;

    [SceneData]
    public SceneObject? Animator;

    [SceneData]
    public SceneObject? LeftHand;

    [SceneData]
    public SceneObject? RightHand;

    [SceneData]
    public SceneObject? Clip;

    [SceneData]
    public SceneObject? AOE;
}
