/*
 * Checks the camera shake that stands in for vibration, on a still camera with no rig, so that any
 * distance from the rest position comes from a pulse. The constructor builds the camera and the
 * VibrationManager and steps one frame; tests then start pulses and read the distances frame by
 * frame through Displacements.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Haptics;

namespace Handhold.Game.Tests.Haptics;

public sealed class VibrationManagerTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding up frame times gives exact values and the end of a pulse falls on
    /// a predictable frame.
    /// </summary>
    private const double FRAME = 1.0 / 64.0;
    private static readonly Vector3 _rest = new(0.4f, 3.2f, -6.5f);

    private readonly HeadlessHost _host = new(frameDelta: FRAME);
    private readonly Transform _camera;
    private readonly VibrationManager _vibration;

    public VibrationManagerTests()
    {
        // Locals carry the objects out of the lambda, because readonly fields cannot be assigned
        // inside one.
        Transform camera = null!;
        VibrationManager vibration = null!;
        _host.Load("haptics", s =>
        {
            var cameraObject = s.CreateObject("Main Camera");
            cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
            cameraObject.AddComponent<Camera>();
            cameraObject.Transform.Position = _rest;
            cameraObject.Transform.EulerAngles = new Vector3(8f, 20f, 0f);
            camera = cameraObject.Transform;
            vibration = s.CreateObject("Haptics").AddComponent<VibrationManager>();
        });
        (_camera, _vibration) = (camera, vibration);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Built from the enum itself, so a newly added kind is tested without touching this list.
    /// </summary>
    public static TheoryData<HapticType> Kinds() => [.. Enum.GetValues<HapticType>()];

    /// <summary>The camera's distance from rest after each of <paramref name="frames"/> frames.</summary>
    private List<float> Displacements(int frames)
    {
        var list = new List<float>(frames);
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            list.Add(Vector3.Distance(_rest, _camera.Position));
        }
        return list;
    }

    [Theory]
    [InlineData(DataKeys.SETTING_OFF)]
    [InlineData(2)]
    public void VibrationSwitchedOff_NoKindOfPulseShakesTheCamera(int stored)
    {
        // Stored after the manager has already run a frame, so the manager must notice a setting
        // that changes later.
        _host.Runtime.Preferences.SetInt(DataKeys.VIBRATION_SETTING_KEY, stored);

        foreach (var kind in Enum.GetValues<HapticType>())
            _vibration.StartVibration(kind);

        Assert.False(_vibration.IsVibroOn);
        Assert.All(Displacements(40), d => Assert.Equal(0f, d));
        Assert.Null(_camera.SceneObject.GetComponent<CameraShake>());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachPulse_ShakesTheCameraWithinItsAmplitudeForItsDuration_ThenLeavesItExactlyAtRest(HapticType kind)
    {
        // For a pulse of 0.1 s, 0.1 * 64 is 6.4, which rounds up to 7 and less one gives 6: frame
        // 6 ends at 0.094 s, frame 7 at 0.109 s. A frame landing exactly on the end counts as at
        // rest.
        var shake = HapticShake.For(kind);
        // Frames k with k / 64 s still inside the pulse.
        var shakenFrames = (int)Math.Ceiling(shake.Duration / FRAME) - 1;

        _vibration.StartVibration(kind);
        var moved = Displacements(shakenFrames + 3);

        // The lower bound means that no frame inside the pulse may pass through the rest position.
        Assert.All(moved.Take(shakenFrames), d => Assert.InRange(d, 1e-6f, shake.Amplitude * 1.0001f));
        Assert.All(moved.Skip(shakenFrames), d => Assert.Equal(0f, d));
        Assert.Equal(_rest, _camera.Position);
    }

    [Fact]
    public void PulseKinds_EachHaveTheirOwnShake_AndAFailureShakesHarderAndLongerThanALightImpact()
    {
        var shakes = Enum.GetValues<HapticType>().Select(HapticShake.For).ToList();
        Assert.Equal(shakes.Count, shakes.Distinct().Count());

        _vibration.StartVibration(HapticType.LightImpact);
        // Forty frames are 0.625 s; the window has to outlast both pulses, or the frame counts
        // compared below would be cut short.
        var light = Displacements(40);
        _vibration.StartVibration(HapticType.Failure);
        var failure = Displacements(40);

        Assert.True(failure.Max() > light.Max());
        Assert.True(failure.Count(d => d > 0f) > light.Count(d => d > 0f));
    }

    [Fact]
    public void ANewPulse_ReplacesTheOneStillRunning()
    {
        _vibration.StartVibration(HapticType.Failure);
        _host.Step(3);
        _vibration.StartVibration(HapticType.Selection);

        var moved = Displacements(6);

        var selectionFrames = (int)Math.Ceiling(HapticShake.For(HapticType.Selection).Duration / FRAME) - 1;
        // Once the short pulse is over the camera must be exactly at rest, so nothing of the
        // failure pulse may resume or add to it.
        Assert.All(moved.Skip(selectionFrames), d => Assert.Equal(0f, d));
    }

    [Fact]
    public void WithoutACamera_APulseDoesNothing()
    {
        _camera.SceneObject.SetActive(false);

        _vibration.StartVibration(HapticType.Failure);
        _host.Step(5);

        Assert.Null(_camera.SceneObject.GetComponent<CameraShake>());
    }
}
