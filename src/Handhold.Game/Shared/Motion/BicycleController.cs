/*
 * Copies each wheel collider's simulated pose onto its paired model every frame; the colliders are
 * only read here.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Motion;

/// <summary>Puts a bicycle's wheel models where their wheels are, turned by the ground they have rolled.</summary>
public sealed class BicycleController : SceneBehaviour
{
    [SceneData]
    private WheelCollider? _forwardWheel;
    [SceneData]
    private Transform? _forwardWheelTransform;
    [SceneData]
    private WheelCollider? _rearWheel;
    [SceneData]
    private Transform? _rearWheelTransform;

    protected override void OnFrame()
    {
        Place(_forwardWheel, _forwardWheelTransform);
        Place(_rearWheel, _rearWheelTransform);
    }

    private static void Place(WheelCollider? wheel, Transform? model)
    {
        // A pair missing its collider or its model is skipped, and the other wheel still follows.
        if (wheel is null || model is null)
            return;
        wheel.GetWorldPose(out var position, out var rotation);
        // Replaces the model's position and rotation outright, so an offset given to it in the
        // scene is lost.
        model.SetPositionAndRotation(position, rotation);
    }
}
