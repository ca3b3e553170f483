using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Weapons;

/// <summary>
/// A hand weapon on a grabbable object. The hand that takes it calls <see cref="Take"/>; while that hand is the
/// free one a press activates it, drags set <see cref="Axis"/> and the release deactivates it.
/// </summary>
public abstract class Gun : SceneBehaviour
{
    private const float TURN_PER_FRAME = 0.5f;

    public bool IsActive { get; set; }

    public bool IsTaken { get; set; }

    /// <summary>The joystick direction the weapon aims along.</summary>
    public Vector2 Axis { get; set; }

    public abstract void Activate();

    public abstract void Deactivate();

    public abstract void Take();

    /// <summary>
    /// Closes half of the remaining turn toward the aim: forward into the screen (toward the camera when aiming
    /// left, so the weapon flips over rather than points backward) and up along the joystick in the screen plane.
    /// </summary>
    protected void LookAtCamera(Camera? camera)
    {
        if (camera is null)
            return;
        var view = camera.Transform;
        var forward = view.Position - Transform.Position;
        if (Axis.X >= 0f)
            forward = -forward;
        // At rest the joystick gives no direction: hold the weapon upright on screen instead of turning to NaN.
        var up = Axis.LengthSquared() > 0f
            ? view.TransformDirection(new Vector3(Vector2.Normalize(Axis), 0f))
            : view.Up;
        var target = EulerMath.LookRotation(forward, up);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, target, TURN_PER_FRAME));
    }
}
