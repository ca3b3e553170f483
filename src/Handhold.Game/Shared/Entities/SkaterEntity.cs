/*
 * Carries four scene object references meant to come from scene data; none is marked required, so
 * readers must handle null.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A skater and references to its parts.</summary>
public class SkaterEntity : Entity
{
    [SceneData]
    public SceneObject? Head;

    [SceneData]
    public SceneObject? CenterOfMass;

    [SceneData]
    public SceneObject? Skater;

    [SceneData]
    public SceneObject? Skate;
}
