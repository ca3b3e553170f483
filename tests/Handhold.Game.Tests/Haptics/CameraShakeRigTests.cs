/*
 * Compares camera paths recorded in separate headless runs that differ only in the pulse and the
 * reduced motion option. Run builds a fresh host and scene each time and steps it with a fixed
 * frame length, so positions with the same index belong to the same moment and can be compared
 * directly.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Haptics;

/// <summary>A pulse on a camera that a damped rig is chasing after a moving target, against the same run without one.</summary>
public sealed class CameraShakeRigTests
{
    /// <summary>
    /// The pulse starts before its frame is stepped, so with pulseAtFrame 10 the entry at index 10
    /// is the first that can show it; -1 matches no frame and gives the undisturbed run.
    /// </summary>
    private static List<Vector3> Run(int pulseAtFrame, int frames, bool reducedMotion = false)
    {
        using var host = new HeadlessHost(frameDelta: 1.0 / 60.0);
        if (reducedMotion)
            PlayerOptions.Of(host.Runtime).SetReducedMotion(true);
        Transform camera = null!;
        VibrationManager vibration = null!;
        host.Load("rig", s =>
        {
            var cameraObject = s.CreateObject("Main Camera");
            cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
            cameraObject.AddComponent<Camera>();
            camera = cameraObject.Transform;
            var target = s.CreateObject("Target");
            target.AddComponent<Climb>();
            var rig = s.CreateObject("Rig").AddComponent<VirtualCamera>();
            rig.Follow = target.Transform;
            rig.LookAt = target.Transform;
            // Damping makes each camera position depend on earlier ones, so a shake that leaked
            // into the rig's own state would linger after the pulse and show up as a gap.
            rig.PositionDamping = 0.3f;
            rig.OrbitalFollow.FollowOffset = new Vector3(0f, 1f, -6f);
            vibration = s.CreateObject("Haptics").AddComponent<VibrationManager>();
        });
        var path = new List<Vector3>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame == pulseAtFrame)
                vibration.StartVibration(HapticType.Failure);
            host.Step();
            path.Add(camera.Position);
        }
        return path;
    }

    [Fact]
    public void WithReducedMotion_APulseLeavesTheCameraExactlyWhereItWouldBeWithoutOne()
    {
        var plain = Run(pulseAtFrame: -1, frames: 40);
        var calm = Run(pulseAtFrame: 10, frames: 40, reducedMotion: true);
        var shaken = Run(pulseAtFrame: 10, frames: 40);

        Assert.Equal(plain, calm);
        // The same pulse does shake the camera with the option off, so the run above has something to remove.
        Assert.NotEqual(plain, shaken);
    }

    [Fact]
    public void AfterThePulse_TheRigHasTheCameraWhereItWouldBeWithoutOne()
    {
        var plain = Run(pulseAtFrame: -1, frames: 90);
        var shaken = Run(pulseAtFrame: 10, frames: 90);
        var amplitude = HapticShake.For(HapticType.Failure).Amplitude;

        for (var frame = 0; frame < 90; frame++)
        {
            var gap = Vector3.Distance(plain[frame], shaken[frame]);
            // Frame 30 is a third of a second after the pulse began; from there only rounding
            // error is allowed. Earlier frames may differ by up to the amplitude, plus a small
            // float margin.
            if (frame >= 10 + 20)
                Assert.True(gap < 1e-5f, $"frame {frame}: {gap} away from the unshaken camera");
            else
                Assert.InRange(gap, 0f, amplitude * 1.0001f);
        }
        // A gap of zero satisfies every check in the loop, so this proves that the pulse moved the
        // camera at all.
        Assert.Contains(Enumerable.Range(10, 10), f => Vector3.Distance(plain[f], shaken[f]) > 0f);
    }

    private sealed class Climb : SceneBehaviour
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0.3f, 0.8f, 0f) * Clock.DeltaTime;
    }
}
