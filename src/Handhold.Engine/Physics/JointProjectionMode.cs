namespace Handhold.Engine.Physics;

/// <summary>Whether a joint snaps its body back when the solver lets the joint drift.</summary>
public enum JointProjectionMode
{
    None,

    /// <summary>Moves the body back onto the joint point whenever the drift exceeds the projection distance.</summary>
    PositionAndRotation,
}
