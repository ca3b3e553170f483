using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Motion;

/// <summary>A light that turns with its parent but keeps the tilt it started with, so the sun never dips.</summary>
public sealed class KeepingLightStartRotation : SceneBehaviour
{
    private float _startRotX;

    protected override void OnCreated() => _startRotX = Transform.EulerAngles.X;

    protected override void OnAfterFrame()
    {
        var euler = Transform.EulerAngles;
        Transform.Rotation = EulerMath.FromEuler(_startRotX, euler.Y, euler.Z);
    }
}
