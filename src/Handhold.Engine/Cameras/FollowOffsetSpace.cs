namespace Handhold.Engine.Cameras;

/// <summary>The frame a rig's follow offset is measured in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its bearing however the target turns.</summary>
    World = 0,

    /// <summary>The target's own axes: the camera turns round with the target.</summary>
    Target = 1,
}
