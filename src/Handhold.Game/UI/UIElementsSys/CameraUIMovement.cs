using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>Flies markers to an object of the 3D world, projected through a camera onto the screen each frame.</summary>
public sealed class CameraUIMovement : UIMovement
{
    private readonly Camera _camera;

    public CameraUIMovement(Camera camera, Transform target, float duration, Vector2 interval, params RectTransform[] elements)
        : base(target, duration, interval, elements) => _camera = camera;

    protected override Vector3 TargetPosition() => _camera.WorldToScreenPoint(Target.Position);

    // A marker flying to the world stays hidden until it sets off, so it does not flash at its start.
    protected override bool ShowsWaitingMarkers => false;
}
