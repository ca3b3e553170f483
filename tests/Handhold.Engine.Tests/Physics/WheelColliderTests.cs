using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Tests;

namespace Handhold.Engine.Tests.Physics;

public class WheelColliderTests
{
    private const float RADIUS = 0.3f;

    // A wheel on an object at height y, with the floor's top at 0, carried by nothing.
    private static WheelCollider LooseWheel(Scene s, float y)
    {
        var obj = s.CreateObject("wheel");
        obj.Transform.Position = new Vector3(0, y, 0);
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.Radius = RADIUS;
        wheel.SuspensionDistance = 0.2f;
        return wheel;
    }

    [Fact]
    public void CarriedAlongTheGround_TurnsOnceForEachCircumferenceRolled_AndForwardIsPositive()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        WheelCollider wheel = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            wheel = LooseWheel(s, 0.4f);
        });
        host.Step();

        // A quarter turn forward, spread over 10 steps.
        var quarter = 2f * MathF.PI * RADIUS / 4f;
        for (var i = 0; i < 10; i++)
        {
            wheel.Transform.Position += new Vector3(0, 0, quarter / 10f);
            host.Step();
        }

        Assert.True(wheel.IsGrounded);
        Assert.Equal(MathF.PI / 2f, wheel.SpinAngle, 3);
        // quarter / 10 each 0.02 s step is 12.5 turns a second.
        Assert.Equal(60f * quarter / 10f / 0.02f / (2f * MathF.PI * RADIUS), wheel.Rpm, 1);
        wheel.GetWorldPose(out var position, out var rotation);
        // The wheel rests on the floor: its centre one radius up, its top turned forward.
        Approx.Near(new Vector3(0, RADIUS, quarter), position, 1e-3f);
        Approx.Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, rotation), 1e-3f);

        wheel.Transform.Position -= new Vector3(0, 0, quarter);
        host.Step();
        Assert.Equal(0f, wheel.SpinAngle, 3);
        Assert.True(wheel.Rpm < 0f);
    }

    [Fact]
    public void OutOfReachOfTheGround_HangsAtFullTravel_AndDoesNotRollWhenCarried()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        WheelCollider wheel = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            // Reach is 0.2 + 0.3: the floor at 0.51 below is just beyond it.
            wheel = LooseWheel(s, 0.51f);
        });
        host.Step();
        wheel.Transform.Position += new Vector3(0, 0, 1f);
        host.Step();

        Assert.False(wheel.IsGrounded);
        Assert.Equal(0.2f, wheel.SuspensionLength);
        Assert.Equal(0f, wheel.SpinAngle);

        wheel.Transform.Position = new Vector3(0, 0.49f, 1f);
        host.Step();
        Assert.True(wheel.IsGrounded);
        Assert.Equal(0.19f, wheel.SuspensionLength, 3);
    }

    [Fact]
    public void OffTheGround_MotorTorqueSpinsTheWheel_AndTheBrakeStopsIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        WheelCollider wheel = null!;
        host.Load("t", s => wheel = LooseWheel(s, 5f));
        wheel.MotorTorque = 1f;
        host.Step(10);
        var spinning = wheel.Rpm;
        Assert.True(spinning > 0f);

        wheel.MotorTorque = 0f;
        host.Step(10);
        Assert.Equal(spinning, wheel.Rpm, 3);

        wheel.BrakeTorque = 1f;
        host.Step(20);
        Assert.Equal(0f, wheel.Rpm);
    }

    // A 20 kg cart on four wheels, let go with the springs at full travel.
    private static (Rigidbody Body, WheelCollider[] Wheels) Cart(Scene s)
    {
        PhysicsScene.Floor(s);
        var root = s.CreateObject("cart");
        root.Transform.Position = new Vector3(0, RADIUS + 0.3f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var wheels = new WheelCollider[4];
        var i = 0;
        foreach (var (x, z) in new[] { (-0.5f, -0.6f), (0.5f, -0.6f), (-0.5f, 0.6f), (0.5f, 0.6f) })
        {
            var obj = s.CreateObject($"wheel {i}", root.Transform);
            obj.Transform.LocalPosition = new Vector3(x, 0, z);
            var wheel = obj.AddComponent<WheelCollider>();
            wheel.Radius = RADIUS;
            wheel.SuspensionDistance = 0.3f;
            wheels[i++] = wheel;
        }
        // The cart's own box must not count as ground under its wheels.
        var frame = s.CreateObject("frame", root.Transform);
        frame.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.1f, 1.6f);
        return (body, wheels);
    }

    [Fact]
    public void OnADynamicBody_TheSpringsCarryItsWeight_TheMotorDrivesItAndTheBrakeStopsIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody body = null!;
        WheelCollider[] wheels = [];
        host.Load("t", s => (body, wheels) = Cart(s));
        host.StepSeconds(3);

        // Each spring carries a quarter of 20 kg: 49 N at 3500 N per unit is 0.014 of compression.
        var sag = 20f * 9.81f / 4f / 3500f;
        Assert.True(wheels.All(w => w.IsGrounded), $"cart at {body.Transform.Position}");
        var rest = body.Transform.Position;
        Assert.Equal(RADIUS + 0.3f - sag, rest.Y, 3);
        host.StepSeconds(0.5);
        Approx.Near(rest, body.Transform.Position, 1e-3f);

        foreach (var w in wheels)
            w.MotorTorque = 6f;
        host.StepSeconds(1);
        // 4 x 20 N on 20 kg is 4 units per second squared along the cart's forward axis: 2 units in a second.
        var driven = body.Transform.Position - rest;
        Assert.InRange(driven.Z, 1.7f, 2.1f);
        Assert.True(MathF.Abs(driven.X) < 0.02f);
        Assert.True(wheels[0].Rpm > 0f);

        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 30f;
        }
        host.StepSeconds(1.5);
        var braked = body.Transform.Position;
        host.StepSeconds(0.5);
        var after = body.Transform.Position;
        Assert.True(MathF.Abs(after.Z - braked.Z) < 0.01f, $"still rolling from {braked} to {after}");
        Assert.True(braked.Z > rest.Z + 1.7f, "the brake pushed it back");
        Assert.Equal(0f, wheels[0].Rpm, 1);
    }
}
