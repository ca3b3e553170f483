using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Timing;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>Keeps markers over an object of the 3D world, projected through <see cref="Camera"/> onto the screen.</summary>
public sealed class CameraUIFollow : UIFollow
{
    public CameraUIFollow(Clock clock, Camera camera)
        : base(clock) => Camera = camera;

    public Camera Camera { get; set; }

    protected override Vector3 CalculatePosition()
    {
        Vector3 point;
        if (Target is not null)
            point = Target.Position;
        else if (IsSet(TargetPoint))
            point = TargetPoint;
        else
            return Vector3.Zero;
        return Camera.WorldToScreenPoint(point) + Offset;
    }

    protected override Vector3 PositionOf(Transform target) => target.Position;
}
