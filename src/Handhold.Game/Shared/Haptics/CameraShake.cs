using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Shared.Haptics;

/// <summary>
/// Shakes the camera it sits on, standing in for a vibration motor on a desktop. The offset is added after the
/// frame, once the camera rig has placed the camera, and taken off again by the first hook of the next frame, so
/// the rig never builds on a shaken position and the camera comes back exactly to rest. It must run after the rig
/// each frame: <see cref="VibrationManager"/> adds it at run time, which puts its hooks after the scene's.
/// </summary>
public sealed class CameraShake : SceneBehaviour
{
    // Two unrelated rates, so the camera wobbles rather than sliding along a line.
    private const float FREQUENCY_X = 19f;
    private const float FREQUENCY_Y = 27f;

    private HapticShake _shake;
    private float _elapsed;
    private Vector3 _applied;
    private Vector3 _rest;
    private Vector3 _shaken;

    /// <summary>True while a pulse is still shaking the camera.</summary>
    public bool IsShaking => _elapsed < _shake.Duration;

    /// <summary>The offset the camera carries now (zero at rest and during a frame's hooks).</summary>
    public Vector3 CurrentOffset => _applied;

    /// <summary>
    /// Starts a pulse; a new pulse replaces the one still running, as a motor plays the latest one. With reduced
    /// motion on, the camera holds still.
    /// </summary>
    public void Shake(HapticShake shake)
    {
        if (PlayerOptions.Of(Scene.Runtime).ReducedMotion)
            return;
        _shake = shake;
        _elapsed = 0f;
    }

    protected override void OnPhysicsStep() => Restore();

    protected override void OnFrame() => Restore();

    protected override void OnAfterFrame()
    {
        Restore();
        if (!IsShaking)
            return;
        // Real time: a pulse lasts as long in slow motion as a motor's would.
        _elapsed += Clock.RealDeltaTime;
        if (!IsShaking)
            return;
        var wobble = new Vector2(MathF.Sin(MathF.Tau * FREQUENCY_X * _elapsed), MathF.Cos(MathF.Tau * FREQUENCY_Y * _elapsed));
        // Kept inside the unit circle, so the amplitude is the furthest the camera ever strays.
        if (wobble.LengthSquared() > 1f)
            wobble = Vector2.Normalize(wobble);
        wobble *= _shake.Amplitude * (1f - _elapsed / _shake.Duration);
        _applied = Transform.Right * wobble.X + Transform.Up * wobble.Y;
        _rest = Transform.Position;
        Transform.Position = _rest + _applied;
        _shaken = Transform.Position;
    }

    protected override void OnDeactivated() => Restore();

    private void Restore()
    {
        if (_applied == Vector3.Zero)
            return;
        // Back to the very position it had, unless something moved the camera in between: (p + o) - o is not always p.
        Transform.Position = Transform.Position == _shaken ? _rest : Transform.Position - _applied;
        _applied = Vector3.Zero;
    }
}
