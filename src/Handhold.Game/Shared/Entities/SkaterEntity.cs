using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A skater and references to its parts.</summary>
public class SkaterEntity : Entity
{
    public SceneObject? Head;

    public SceneObject? CenterOfMass;

    public SceneObject? Skater;

    public SceneObject? Skate;
}
