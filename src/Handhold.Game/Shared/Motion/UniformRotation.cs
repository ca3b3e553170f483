using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Motion;

/// <summary>Turns its object steadily about its own axes: a windmill's sails, a fan.</summary>
public sealed class UniformRotation : SceneBehaviour
{
    /// <summary>Degrees per second about each local axis.</summary>
    [SceneData]
    private Vector3 _rotation;

    protected override void OnFrame()
    {
        var turn = EulerMath.FromEuler(_rotation * Clock.FrameDeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
