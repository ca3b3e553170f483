/*
 * Runs small physics scenes on a HeadlessHost at 0.02 s a step and checks what bodies, joints and
 * explosion forces do to poses and velocities. Each test builds its scene in the callback given to
 * host.Load, keeps the bodies in locals declared outside it, advances time with host.Step and then
 * reads the results. Step counts therefore stand for simulated time, 50 to the second. Every host
 * belongs to one test or run and is disposed at its end, so no state passes between them.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DroppedSphere_OnStaticBox_ComesToRestOnTopAndTransformFollows()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            ball = PhysicsScene.Ball(s, "ball", new Vector3(1, 3, 2));
        });

        host.Step(10);
        // Free fall covers about 0.5 x 9.81 x 0.2 x 0.2 = 0.2 units by now, so the ball should be
        // near 2.8.
        Assert.True(ball.Transform.Position.Y < 2.9f, "the ball should be falling after 0.2 s");

        // Another 4.8 s: the fall itself takes under a second, the rest is for settling.
        host.Step(240);
        var rest = ball.Transform.Position;
        Assert.InRange(rest.Y, 0.45f, 0.52f);
        Assert.InRange(rest.X, 0.95f, 1.05f);
        Assert.InRange(rest.Z, 1.95f, 2.05f);
        // Exact equality: the body and its transform must hold the same pose, not merely close
        // ones.
        Assert.Equal(ball.Position, rest);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    public enum Shape
    {
        Box,
        ScaledBox,
        OffsetSphere,
        Capsule,
    }

    /// <summary>
    /// The expected height is how far the shape reaches below the object's origin. Box: half of
    /// 0.6. Scaled box: half of 0.6 x 2. Offset sphere: radius 0.4 less the centre's 0.3 lift.
    /// Capsule: half of 2, so Height includes the round caps.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, 0.3f)]
    [InlineData(Shape.ScaledBox, 0.6f)]
    [InlineData(Shape.OffsetSphere, 0.1f)]
    [InlineData(Shape.Capsule, 1f)]
    public void DroppedBody_OfEachShape_RestsWithItsLowestPointOnTheFloor(Shape shape, float restingY)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody body = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            var obj = s.CreateObject("body");
            obj.Transform.Position = new Vector3(0, 3, 0);
            switch (shape)
            {
                case Shape.Box:
                    obj.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1);
                    break;
                case Shape.ScaledBox:
                    obj.Transform.LocalScale = new Vector3(2, 2, 2);
                    obj.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1);
                    break;
                case Shape.OffsetSphere:
                    var sphere = obj.AddComponent<SphereCollider>();
                    sphere.Radius = 0.4f;
                    sphere.Center = new Vector3(0, 0.3f, 0);
                    break;
                default:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Height = 2f;
                    break;
            }
            body = obj.AddComponent<Rigidbody>();
            // Without this the capsule could topple and the offset sphere roll over, and the
            // lowest point would no longer be the one worked out in the test data.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        });

        host.Step(200);

        Assert.InRange(body.Transform.Position.Y, restingY - 0.03f, restingY + 0.02f);
    }

    [Fact]
    public void KinematicBody_MovePosition_ArrivesInOneStepAndMovesItsTransform()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody mover = null!;
        host.Load("t", s =>
        {
            mover = PhysicsScene.Ball(s, "mover", Vector3.Zero);
            mover.IsKinematic = true;
        });
        host.Step();

        mover.MovePosition(new Vector3(0.5f, 0, 0));
        mover.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        host.Step();

        Assert.InRange(mover.Transform.Position.X, 0.499f, 0.501f);
        // The absolute value is needed because q and -q are the same rotation; a dot product of 1
        // or -1 means the two agree.
        Assert.InRange(MathF.Abs(Quaternion.Dot(mover.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f))), 0.9999f, 1.0001f);
        // The move must not linger as velocity: 0.5 units in one step, if kept up, would carry the
        // body on by the same amount each step.
        host.Step(3);
        Assert.InRange(mover.Transform.Position.X, 0.499f, 0.501f);
    }

    [Fact]
    public void SceneUnload_DisposesItsWorld()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        // The first scene's world is taken here, while that scene is loaded, so it can still be
        // examined after scene "b" has replaced it.
        var first = host.Load("a", s => PhysicsScene.Ball(s, "ball", Vector3.Zero)).Physics();
        host.Step();

        host.Load("b", _ => { });
        host.Step();

        Assert.True(first.IsDisposed);
    }

    [Fact]
    public void ScriptMove_OfDynamicBody_TeleportsTheBody()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ball = null!;
        host.Load("t", s => ball = PhysicsScene.Ball(s, "ball", Vector3.Zero));
        host.Step();

        // A plain transform write on a body that physics also moves: the step must take the new
        // pose over rather than write the old one back.
        ball.Transform.Position = new Vector3(5, 10, 0);
        host.Step();

        Assert.InRange(ball.Position.X, 4.99f, 5.01f);
        // The room below 10 is for gravity, which moves the ball by less than 0.01 in these first
        // steps.
        Assert.InRange(ball.Position.Y, 9.9f, 10f);
    }

    [Fact]
    public void KinematicBody_MovedByScript_CarriesBallSocketJointedBodyWithSmallLag()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody point = null!;
        Rigidbody hand = null!;
        ConfigurableJoint joint = null!;
        host.Load("t", s =>
        {
            var p = s.CreateObject("point");
            point = p.AddComponent<Rigidbody>();
            point.IsKinematic = true;
            point.UseGravity = false;

            // The anchor starts at -0.6 + 0.5 = -0.1, a tenth below the origin, so the joint has a
            // gap to close before the first checks.
            hand = PhysicsScene.Ball(s, "hand", new Vector3(0, -0.6f, 0), radius: 0.1f);
            joint = hand.SceneObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = point;
            joint.Anchor = new Vector3(0, 0.5f, 0);
        });
        host.Step(20);
        Assert.True(joint.IsJoined);
        // The anchor half a unit up the hand is pinned to the point, so the hand hangs just below it.
        Assert.InRange(Vector3.Distance(hand.Position + new Vector3(0, 0.5f, 0), point.Position), 0f, 0.02f);

        var maxLag = 0f;
        for (var i = 1; i <= 100; i++)
        {
            // 0.01 a step is 0.5 units a second, ending at x = 1. Writing the transform, not
            // calling MovePosition, is the route under test.
            point.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            host.Step();
            // Going through the hand's transform counts its swing as well. The plain 0.5 offset
            // used earlier holds only while the hand hangs upright.
            var anchorWorld = hand.Transform.TransformPoint(joint.Anchor);
            // Keeps the worst step, so a lag that is made up by the end still fails the test.
            maxLag = MathF.Max(maxLag, Vector3.Distance(anchorWorld, point.Transform.Position));
        }

        Assert.InRange(point.Position.X, 0.999f, 1.001f);
        Assert.True(maxLag < 0.03f, $"the jointed body lagged {maxLag} behind the kinematic point");
        Assert.InRange(hand.Position.X, 0.9f, 1.1f);
    }

    [Fact]
    public void DestroyedJoint_LetsTheBodyFall()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody hand = null!;
        ConfigurableJoint joint = null!;
        host.Load("t", s =>
        {
            hand = PhysicsScene.Ball(s, "hand", new Vector3(0, 2, 0), radius: 0.1f);
            joint = hand.SceneObject.AddComponent<ConfigurableJoint>();
            // With no connected body the anchor is a fixed point in the world, here the hand's own
            // starting place, so the joint holds it still against gravity.
            joint.ConnectedAnchor = new Vector3(0, 2, 0);
        });
        host.Step(30);
        Assert.InRange(hand.Position.Y, 1.98f, 2.02f);

        host.Scene.Destroy(joint);
        // 0.6 s of free fall is about 1.8 units, which takes the hand from 2 to well below the 1.5
        // limit.
        host.Step(30);

        Assert.False(joint.IsJoined);
        Assert.True(hand.Position.Y < 1.5f, $"the freed body should fall, it is at {hand.Position.Y}");
    }

    [Fact]
    public void SpringJoint_HangingMass_SettlesAtWeightOverStiffness()
    {
        const float STIFFNESS = 200f;
        const float MASS = 2f;
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody weight = null!;
        host.Load("t", s =>
        {
            // One unit below the anchor is the spring's rest length, so it starts unstretched and
            // gravity alone pulls it out.
            weight = PhysicsScene.Ball(s, "weight", new Vector3(0, -1, 0), radius: 0.1f);
            weight.Mass = MASS;
            weight.Constraints = RigidbodyConstraints.FreezeRotation;
            var spring = weight.SceneObject.AddComponent<SpringJoint>();
            spring.ConnectedAnchor = Vector3.Zero;
            spring.RestLength = 1f;
            spring.Stiffness = STIFFNESS;
            // Critical damping, 2 x sqrt(200 x 2) = 40: the weight settles without bouncing, so
            // the reading after 6 s is a steady one.
            spring.Damping = 2f * MathF.Sqrt(STIFFNESS * MASS);
        });

        host.Step(300);

        // The anchor is at the origin, so the depth of the weight is the spring's length; taking
        // off the rest length of 1 leaves the stretch.
        var stretch = -weight.Position.Y - 1f;
        // At rest the spring force equals the weight: 2 x 9.81 / 200 = 0.098 units.
        var expected = MASS * 9.81f / STIFFNESS;
        Assert.InRange(stretch, expected * 0.8f, expected * 1.2f);
    }

    /// <summary>
    /// Speed is 10 x (1 - distance / 10), taking the ball's mass as 1: 9 at distance 1, 2 at
    /// distance 8. At 12 the ball is outside the radius and must get nothing, not a negative push.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f)]
    [InlineData(4f, 6f)]
    [InlineData(8f, 2f)]
    [InlineData(12f, 0f)]
    public void ExplosionForce_PushesStraightAway_FadingLinearlyToNothingAtRadius(float distance, float expectedSpeed)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        // A slanted direction and a centre away from the origin show up a push along a fixed axis
        // or one measured from the origin.
        var direction = Vector3.Normalize(new Vector3(1, 0, -2));
        var centre = new Vector3(3, 1, 0);
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            // With no gravity, the explosion is the only source of velocity.
            s.Physics().Gravity = Vector3.Zero;
            ball = PhysicsScene.Ball(s, "ball", centre + direction * distance);
        });

        ball.AddExplosionForce(10f, centre, 10f, 0f, ForceMode.Impulse);
        host.Step();

        Assert.InRange(ball.Velocity.Length(), expectedSpeed - 0.05f, expectedSpeed + 0.05f);
        // A ball at rest has no direction: normalizing its zero velocity would give NaN and fail
        // the comparison.
        if (expectedSpeed > 0)
            Assert.True(Vector3.Dot(Vector3.Normalize(ball.Velocity), direction) > 0.999f, $"pushed along {ball.Velocity}");
    }

    [Fact]
    public void ExplosionForce_UpwardsModifier_LiftsBodyBesideTheCentre()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            s.Physics().Gravity = Vector3.Zero;
            ball = PhysicsScene.Ball(s, "ball", new Vector3(2, 0, 0));
        });

        // The ball is level with the centre, so upward speed can come only from the modifier of 2.
        // The velocity is read without a step, so the impulse has to act at once.
        ball.AddExplosionForce(10f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);

        Assert.True(ball.Velocity.Y > 0 && ball.Velocity.X > 0);
    }

    [Fact]
    public void TwoIdenticalRuns_GiveBitIdenticalPoses()
    {
        // Static, so it can capture nothing from the test; each run builds its own host and bodies
        // from the same numbers.
        static Vector3[] Run()
        {
            using var host = new HeadlessHost(frameDelta: 0.02);
            var bodies = new List<Rigidbody>();
            host.Load("t", s =>
            {
                PhysicsScene.Floor(s);
                for (var i = 0; i < 6; i++)
                {
                    // The balls start 0.9 apart in height, just over their 0.8 diameter, but close
                    // together sideways, so they collide as they land. Contacts are where a change
                    // in solving order would show.
                    var rb = PhysicsScene.Ball(s, "b" + i, new Vector3(i * 0.37f - 1f, 1f + i * 0.9f, (i % 3) * 0.21f), 0.4f);
                    rb.AngularVelocity = new Vector3(i, 0, 1);
                    bodies.Add(rb);
                }
                var crate = s.CreateObject("crate");
                crate.Transform.Position = new Vector3(0.2f, 6f, 0.1f);
                crate.Transform.EulerAngles = new Vector3(20, 30, 10);
                crate.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 0.8f);
                bodies.Add(crate.AddComponent<Rigidbody>());
            });
            host.Step(200);
            return bodies.SelectMany(b => new[] { b.Transform.Position, b.Transform.EulerAngles }).ToArray();
        }

        var first = Run();
        var second = Run();

        // No tolerance: any difference in a position or angle fails.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y < 1f);
    }
}
