using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A tank and references to its parts.</summary>
public class TankEntity : Entity
{
    public SceneObject? Radar;

    public SceneObject? HitPoint;

    public SceneObject? Tower;

    public SceneObject? Clip;

    public SceneObject? Cannon;
}
