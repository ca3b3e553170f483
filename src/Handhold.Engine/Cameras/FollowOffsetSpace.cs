namespace Handhold.Engine.Cameras;

/// <summary>The frame a rig's follow offset is measured in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its bearing however the target turns.</summary>
    World = 0,

    /// <summary>The target's own axes: the camera turns round with the target.</summary>
    Target = 1,

    /// <summary>
    /// Round the target: X is a heading in degrees about the world's up axis, Y a height and Z the distance along
    /// the heading (negative is in front of a wall facing -Z). Tweening X swings the camera round the target.
    /// </summary>
    Orbit = 2,
}
