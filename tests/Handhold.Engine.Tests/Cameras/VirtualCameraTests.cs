using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

namespace Handhold.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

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
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            var gap = Vector3.Distance(rig.Camera.Transform.Position, desired);
            Assert.True(gap < previous, $"frame {i}: {gap} after {previous}");
            previous = gap;
        }
        Near(desired, rig.Camera.Transform.Position);
        Near(Vector3.Normalize(rig.Focus.Position - desired), rig.Camera.Transform.Forward);
    }

    [Theory]
    [InlineData(1.0 / 30.0, 30)]
    [InlineData(1.0 / 120.0, 120)]
    public void Damping_OverOneSecond_IsTheSameAtAnyFrameRate(double frameDelta, int frames)
    {
        using var host = new HeadlessHost(frameDelta: frameDelta);
        var rig = new Rig(host, 0.5f);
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
        rig.Target.EulerAngles = new Vector3(0, 90, 0);   // the target's forward is +X
        host.Step();

        Near(new Vector3(5, 0, 0), rig.Camera.Transform.Position);
        Near(-Vector3.UnitX, rig.Camera.Transform.Forward);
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
        Near(new Vector3(50, 0, -10), rig.Camera.Transform.Position);

        other.SceneObject.SetActive(false);
        host.Step();
        Near(new Vector3(0, 2, -10), rig.Camera.Transform.Position);
    }
}
