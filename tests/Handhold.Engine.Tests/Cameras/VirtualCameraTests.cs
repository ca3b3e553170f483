/*
 * Checks how virtual cameras drive the scene's real camera: following a target at an offset,
 * aiming at a look target, damping, priority between rigs, and holding still within a dead zone.
 * Each test builds a Rig, changes its settings or moves its target, steps the host, and reads the
 * result from the real camera's transform. The first step places the camera without damping, so
 * tests of damping step once before they move the target. The expected easing is exponential:
 * after t seconds a fraction e^(-t / damping) of the gap remains.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    // Damping nears its goal without reaching it: three seconds of it leave well under a thousandth.
    private const float CONVERGED = 1e-3f;

    /// <summary>
    /// One scene with a real camera, a follow target at the origin, a look target at (0, 1, 5) and
    /// a virtual camera joining them. With the offset (0, 2, -10) the camera rests at (0, 2, -10)
    /// after the first step. One damping value serves both position and view; 0 makes changes land
    /// in a single step.
    /// </summary>
    private sealed class Rig
    {
        public Rig(HeadlessHost host, float damping)
        {
            var scene = host.Load("t", _ => { });
            Camera = scene.CreateObject("cam").AddComponent<Camera>();
            Target = scene.CreateObject("target").Transform;
            Focus = scene.CreateObject("focus").Transform;
            Target.Position = new Vector3(0, 0, 0);
            Focus.Position = new Vector3(0, 1, 5);
            Virtual = scene.CreateObject("rig").AddComponent<VirtualCamera>();
            Virtual.Follow = Target;
            Virtual.LookAt = Focus;
            Virtual.PositionDamping = damping;
            Virtual.LookDamping = damping;
            Virtual.OrbitalFollow.FollowOffset = new Vector3(0, 2, -10);
        }

        public Camera Camera { get; }

        public Transform Target { get; }

        public Transform Focus { get; }

        public VirtualCamera Virtual { get; }
    }

    [Fact]
    public void NoDamping_CameraSitsAtTargetPlusOffset_LookingAtTheFocus()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0f);
        host.Step();
        Near(new Vector3(0, 2, -10), rig.Camera.Transform.Position);

        rig.Target.Position = new Vector3(3, 0, 1);
        rig.Virtual.OrbitalFollow.FollowOffset = new Vector3(-4, 0, -6);
        host.Step();

        var camera = rig.Camera.Transform;
        // Target (3, 0, 1) plus offset (-4, 0, -6); the change of target and of offset both land
        // in the same step.
        Near(new Vector3(-1, 0, -5), camera.Position);
        Near(Vector3.Normalize(rig.Focus.Position - camera.Position), camera.Forward);
    }

    [Fact]
    public void Damping_ApproachesMonotonically_AndConverges()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0.3f);
        host.Step();   // the first update snaps the camera in place
        Near(new Vector3(0, 2, -10), rig.Camera.Transform.Position);

        rig.Target.Position = new Vector3(10, 0, 0);
        var desired = new Vector3(10, 2, -10);
        var previous = Vector3.Distance(rig.Camera.Transform.Position, desired);
        host.Step();
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, desired) > 1f, "a damped camera does not snap");
        // Every frame must shrink the gap, so overshoot or a stall fails at once. At damping 0.3,
        // three seconds leave 10 * e^-10, about 0.0005, which is inside CONVERGED.
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            var gap = Vector3.Distance(rig.Camera.Transform.Position, desired);
            Assert.True(gap < previous, $"frame {i}: {gap} after {previous}");
            previous = gap;
        }
        Near(desired, rig.Camera.Transform.Position, CONVERGED);
        Near(Vector3.Normalize(rig.Focus.Position - desired), rig.Camera.Transform.Forward, CONVERGED);
    }

    /// <summary>
    /// Each case multiplies out to exactly one second of frames, so both must reach the same X,
    /// about 8.65.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0, 30)]
    [InlineData(1.0 / 120.0, 120)]
    public void Damping_OverOneSecond_IsTheSameAtAnyFrameRate(double frameDelta, int frames)
    {
        using var host = new HeadlessHost(frameDelta: frameDelta);
        var rig = new Rig(host, 0.5f);
        // Uses up the undamped first placement; without it the camera would jump straight to the
        // moved target and there would be no gap to ease.
        host.Step();
        rig.Target.Position = new Vector3(10, 0, 0);
        host.Step(frames);

        // One second at damping 0.5 closes 1 - e^-2 of the 10-unit gap.
        var expectedX = 10f * (1f - MathF.Exp(-2f));
        Assert.Equal(expectedX, rig.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void UseRealTime_KeepsMovingWhenGameTimeIsFrozen()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0.3f);
        host.Step();
        host.Runtime.Clock.TimeScale = 0f;
        rig.Target.Position = new Vector3(10, 0, 0);

        host.Step(10);
        // Exact equality is meant: with game time frozen, the frames still run but must not move
        // the camera at all.
        Assert.Equal(0f, rig.Camera.Transform.Position.X);

        rig.Virtual.UseRealTime = true;
        host.Step(10);
        Assert.True(rig.Camera.Transform.Position.X > 1f);
    }

    [Fact]
    public void TargetSpaceOffset_TurnsWithTheTarget()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0f);
        rig.Virtual.LookAt = rig.Target;
        rig.Virtual.OrbitalFollow.Space = FollowOffsetSpace.Target;
        rig.Virtual.OrbitalFollow.FollowOffset = new Vector3(0, 0, 5);
        // A yaw of 90 degrees turns the offset (0, 0, 5) into (5, 0, 0), and the camera looks back
        // at the target along -X.
        rig.Target.EulerAngles = new Vector3(0, 90, 0);   // the target's forward is +X
        host.Step();

        Near(new Vector3(5, 0, 0), rig.Camera.Transform.Position);
        Near(-Vector3.UnitX, rig.Camera.Transform.Forward);
    }

    /// <summary>
    /// In orbit space the offset's X is an angle in degrees that turns (0, Y, Z) about the vertical
    /// axis. A heading of -90 takes (0, 2, -10) to (10, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(90f, -10f, 0f)]
    [InlineData(-180f, 0f, 10f)]
    public void OrbitOffset_XIsAHeadingRoundTheTarget_AtTheSameHeightAndDistance(float heading, float x, float z)
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0f);
        rig.Virtual.LookAt = rig.Target;
        // Moving the target off the origin shows that the circle is centred on the target: heading
        // -90 ends at X = 1 + 10 = 11.
        rig.Target.Position = new Vector3(1, 0, 0);
        rig.Virtual.OrbitalFollow.Space = FollowOffsetSpace.Orbit;
        rig.Virtual.OrbitalFollow.FollowOffset = new Vector3(heading, 2, -10);
        host.Step();

        Near(new Vector3(1 + x, 2, z), rig.Camera.Transform.Position);
    }

    [Fact]
    public void Priority_TheHigherRigDrives_UntilItIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0f);
        var other = rig.Virtual.SceneObject.Scene.CreateObject("other").AddComponent<VirtualCamera>();
        var otherTarget = rig.Virtual.SceneObject.Scene.CreateObject("otherTarget").Transform;
        otherTarget.Position = new Vector3(50, 0, 0);
        other.Follow = otherTarget;
        other.PositionDamping = 0f;
        other.Priority = 5;
        host.Step();
        // This rig's offset was never set, so the result relies on its starting value of (0, 0,
        // -10).
        Near(new Vector3(50, 0, -10), rig.Camera.Transform.Position);

        // Deactivating the object hands control back to the lower rig; with no damping on that
        // rig, the camera is back in one step.
        other.SceneObject.SetActive(false);
        host.Step();
        Near(new Vector3(0, 2, -10), rig.Camera.Transform.Position);
    }

    // A rig that holds still with a dead zone of 1.5, following and looking at the same target, as the levels do.
    private static Rig HeldRig(HeadlessHost host, float damping)
    {
        var rig = new Rig(host, damping);
        rig.Virtual.LookAt = rig.Target;
        rig.Virtual.DeadZoneRadius = 1.5f;
        // The camera has to be settled on the target before the hold begins, because the point
        // framed at that moment is what the dead zone is measured from.
        host.Step();
        rig.Virtual.HoldStill = true;
        return rig;
    }

    /// <summary>
    /// The moves are 1, 1.4 and about 1.37 units long, all under the radius of 1.5; the last one
    /// shows that the zone is measured on all three axes together.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 0f)]
    [InlineData(0f, -1.4f, 0f)]
    [InlineData(-0.9f, 0.9f, 0.5f)]
    public void HoldingStill_ATargetInsideTheDeadZone_MovesNeitherPositionNorView(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var rig = HeldRig(host, 0.3f);
        var position = rig.Camera.Transform.Position;
        var forward = rig.Camera.Transform.Forward;

        rig.Target.Position = new Vector3(x, y, z);
        host.Step(60);

        Near(position, rig.Camera.Transform.Position, 1e-5f);
        Near(forward, rig.Camera.Transform.Forward, 1e-5f);
    }

    [Fact]
    public void HoldingStill_PastTheDeadZone_EasesOnlyByTheExcess()
    {
        using var host = new HeadlessHost();
        var rig = HeldRig(host, 0.3f);
        rig.Target.Position = new Vector3(5, 0, 0);
        // Dragged along until the target sits on the edge of the zone, 1.5 short of it.
        var desired = new Vector3(3.5f, 2, -10);

        host.Step();
        var previous = Vector3.Distance(rig.Camera.Transform.Position, desired);
        Assert.True(previous > 1f, "past the dead zone the camera still eases");
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            var gap = Vector3.Distance(rig.Camera.Transform.Position, desired);
            Assert.True(gap < previous, $"frame {i}: {gap} after {previous}");
            previous = gap;
        }
        Near(desired, rig.Camera.Transform.Position, CONVERGED);
        // The view aims at the dragged point (3.5, 0, 0) and not at the target at X = 5, so
        // position and view shift together and the viewing angle is unchanged.
        Near(Vector3.Normalize(new Vector3(3.5f, 0, 0) - desired), rig.Camera.Transform.Forward, CONVERGED);
    }

    [Fact]
    public void LettingGo_ReframesOnTheTarget_WithinASecond()
    {
        using var host = new HeadlessHost();
        var rig = HeldRig(host, 0.35f);
        // About 1.34 units away, still inside the zone, so the camera must not have moved before
        // the hold is released.
        rig.Target.Position = new Vector3(1.2f, 0.6f, 0);
        host.Step(30);
        Near(new Vector3(0, 2, -10), rig.Camera.Transform.Position, 1e-5f);

        rig.Virtual.HoldStill = false;
        host.Step(60);

        // Released, the rig frames the target itself again, with no dead zone: (1.2, 0.6, 0) plus
        // the offset. At damping 0.35 one second leaves e^-2.86, about 6 percent of the jump,
        // under the 10 percent allowed.
        var desired = new Vector3(1.2f, 2.6f, -10);
        var jump = Vector3.Distance(new Vector3(0, 2, -10), desired);
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, desired) < 0.1f * jump,
            $"a second after letting go the camera is at {rig.Camera.Transform.Position}, short of {desired}");
    }

    [Fact]
    public void HoldingStill_ASnapStillPutsTheCameraOnTheTarget()
    {
        using var host = new HeadlessHost();
        var rig = HeldRig(host, 0.3f);
        // Only about 1.12 units away, so without the snap the hold would keep the camera where it
        // was. The snap overrides both hold and damping for the next update.
        rig.Target.Position = new Vector3(1, 0.5f, 0);
        rig.Virtual.SnapNextUpdate();
        host.Step();

        Near(new Vector3(1, 2.5f, -10), rig.Camera.Transform.Position);
        Near(Vector3.Normalize(new Vector3(0, -2, 10)), rig.Camera.Transform.Forward);
    }

    [Theory]
    [InlineData(1.0 / 30.0, 30)]
    [InlineData(1.0 / 120.0, 120)]
    public void HoldingStill_PastTheDeadZone_IsTheSameAtAnyFrameRate(double frameDelta, int frames)
    {
        using var host = new HeadlessHost(frameDelta: frameDelta);
        // HeldRig has already taken the first step, so the frames that follow are exactly one
        // second of easing.
        var rig = HeldRig(host, 0.5f);
        rig.Target.Position = new Vector3(10, 0, 0);
        host.Step(frames);

        // The framed point stops 1.5 short of the target; one second at damping 0.5 closes 1 - e^-2 of that.
        Assert.Equal(8.5f * (1f - MathF.Exp(-2f)), rig.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void HoldingStill_FollowOffsetAndANewLookTarget_StillMoveTheCamera()
    {
        // The end-of-level swing tweens the offset and looks at another object while the rig may be held.
        using var host = new HeadlessHost();
        var rig = HeldRig(host, 0f);
        rig.Virtual.OrbitalFollow.FollowOffset = new Vector3(-6, 2, -10);
        rig.Virtual.LookAt = rig.Focus;
        host.Step();

        // The target has not moved, so the held point is still the origin and the camera sits at
        // the new offset. The hold limits the target's motion only, not changes to the rig's own
        // settings.
        Near(new Vector3(-6, 2, -10), rig.Camera.Transform.Position);
        Near(Vector3.Normalize(rig.Focus.Position - new Vector3(-6, 2, -10)), rig.Camera.Transform.Forward);
    }

    [Fact]
    public void LookOffsetBelow_FramesTheTargetAboveTheMiddleOfTheScreen()
    {
        using var host = new HeadlessHost();
        var rig = new Rig(host, 0f);
        rig.Virtual.LookAt = rig.Target;
        rig.Virtual.OrbitalFollow.FollowOffset = new Vector3(0, -1.5f, -8);
        rig.Virtual.LookOffset = new Vector3(0, -1.5f, 0);
        host.Step();

        var camera = rig.Camera;
        // Camera and aimed point are both 1.5 below the target, so the view is level and the
        // target lies 1.5 above its axis at depth 8. Viewport height then exceeds 0.6 for any
        // vertical field of view below about 86 degrees.
        Near(Vector3.UnitZ, camera.Transform.Forward);
        var onScreen = camera.WorldToViewportPoint(rig.Target.Position);
        Assert.Equal(0.5f, onScreen.X, 3);
        Assert.True(onScreen.Y > 0.6f, $"the target sits at viewport height {onScreen.Y}");
    }
}
