/*
 * Holds five optional scene data references and no behaviour; a field the scene leaves unset stays
 * null, so check before use.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A tank and references to its parts.</summary>
public class TankEntity : Entity
{
    [SceneData]
    public SceneObject? Radar;

    [SceneData]
    public SceneObject? HitPoint;

    [SceneData]
    public SceneObject? Tower;

    [SceneData]
    public SceneObject? Clip;

    [SceneData]
    public SceneObject? Cannon;
}
