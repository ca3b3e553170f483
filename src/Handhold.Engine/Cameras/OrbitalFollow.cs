using System.Numerics;
using Handhold.Engine.Content;

namespace Handhold.Engine.Cameras;

/// <summary>Where a rig keeps its camera relative to the follow target. Plain settable values, so tweens can drive them.</summary>
public sealed class OrbitalFollow
{
    /// <summary>From the target to the camera, in <see cref="Space"/>.</summary>
    [SceneData]
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    [SceneData]
    public FollowOffsetSpace Space { get; set; } = FollowOffsetSpace.World;

    /// <summary>The camera's wanted position for a target at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public Vector3 DesiredPosition(Vector3 position, Quaternion rotation) => position + Space switch
    {
        FollowOffsetSpace.Target => Vector3.Transform(FollowOffset, rotation),
        FollowOffsetSpace.Orbit => Vector3.Transform(new Vector3(0f, FollowOffset.Y, FollowOffset.Z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, FollowOffset.X * (MathF.PI / 180f))),
        _ => FollowOffset,
    };
}
