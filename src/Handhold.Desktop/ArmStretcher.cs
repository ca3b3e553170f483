using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Desktop;

/// <summary>Stretches two cylinders from the demo figure's shoulders to its hands each frame.</summary>
internal sealed class ArmStretcher : SceneBehaviour
{
    private const float THICKNESS = 0.11f;

    public Transform? Body { get; set; }

    public Transform? LeftHand { get; set; }

    public Transform? RightHand { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    protected override void OnAfterFrame()
    {
        if (Body is null)
            return;
        Fit(LeftArm, Body.TransformPoint(new Vector3(-0.2f, 0.25f, 0f)), LeftHand);
        Fit(RightArm, Body.TransformPoint(new Vector3(0.2f, 0.25f, 0f)), RightHand);
    }

    private static void Fit(Transform? arm, Vector3 shoulder, Transform? hand)
    {
        if (arm is null || hand is null)
            return;
        var span = hand.Position - shoulder;
        var length = span.Length();
        if (length < 1e-4f)
            return;
        arm.Position = (shoulder + hand.Position) * 0.5f;
        // The cylinder runs along Y and is 2 long: turn Y onto the span and scale it to half the length.
        var axis = Vector3.Cross(Vector3.UnitY, span / length);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, span / length), -1f, 1f));
        arm.Rotation = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        arm.LocalScale = new Vector3(THICKNESS, length * 0.5f, THICKNESS);
    }
}
