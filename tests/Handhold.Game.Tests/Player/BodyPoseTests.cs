/*
 * Steps a hanging ragdoll through the physics and checks its posture at rest, during a reach and
 * after a hard spin, then checks KeepUpright alone on a single pinned body. The ragdoll tests let
 * a HangingRig settle for 100 or 200 steps before they judge or disturb it. The reach and spin
 * tests assert after every step, so a brief tip-over fails just as a bad end pose does. The bounds
 * are tolerances on a simulated result, so a change to masses, limits or step length can move a
 * pose across them.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Player.Body;

namespace Handhold.Game.Tests.Player;

public class BodyPoseTests
{
    private static readonly string[] _legs = ["LeftThigh", "RightThigh", "LeftShin", "RightShin"];

    private static Rigidbody Part(HangingRig rig, string name) => rig.Rig.Transform.Find(name)!.SceneObject.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Rotates world up by the part's rotation; the Y of the result is the cosine of the lean, so 1
    /// gives 0 degrees, 0 gives 90 and -1 gives 180. Turning about the vertical does not count.
    /// Without the clamp, rounding could push Y just past 1, where Acos returns NaN.
    /// </summary>
    private static float Tilt(Rigidbody part) =>
        MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, part.Rotation).Y, -1f, 1f)) * (180f / MathF.PI);

    private static List<ConfigurableJoint> LimitedJoints(HangingRig rig) =>
        [.. rig.Rig.GetComponentsInChildren<ConfigurableJoint>().Where(j => j.AngularMotion == JointMotion.Limited)];

    [Fact]
    public void HangingStill_SettlesUpright_WithHeadOverTorsoOverPelvisOverLegs()
    {
        using var rig = new HangingRig();
        rig.Host.Step(200);

        var head = Part(rig, "Head");
        var pelvis = Part(rig, "Pelvis");
        var parts = new[] { rig.Body, head, pelvis }.Concat(_legs.Select(n => Part(rig, n))).ToArray();
        // Checked first, so that the pose below is read from a body at rest and not from one
        // swinging through it.
        Assert.True(parts.All(p => p.Velocity.Length() < 0.05f), $"still moving: {string.Join(", ", parts.Select(p => $"{p.SceneObject.Name} {p.Velocity.Length():0.000}"))}");
        Assert.True(Tilt(rig.Body) < 10f, $"torso leans {Tilt(rig.Body)} degrees at rest");
        Assert.True(Tilt(pelvis) < 15f, $"pelvis leans {Tilt(pelvis)} degrees at rest");
        Assert.True(head.Position.Y > rig.Body.Position.Y + 0.3f, "head on the neck");
        Assert.True(rig.Body.Position.Y > pelvis.Position.Y + 0.3f, "torso over the pelvis");
        foreach (var side in new[] { "Left", "Right" })
        {
            var thigh = Part(rig, side + "Thigh");
            var shin = Part(rig, side + "Shin");
            Assert.True(pelvis.Position.Y > thigh.Position.Y + 0.15f && thigh.Position.Y > shin.Position.Y + 0.2f, $"{side} leg hangs under the pelvis");
        }
        // The arms start at the shoulders, high on the torso.
        var shoulder = rig.Rig.Transform.Find("Body/LeftShoulder")!;
        Assert.True(shoulder.Position.Y > rig.Body.Position.Y + 0.15f, "shoulders sit high on the torso");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, -0.7f)]
    [InlineData(-0.7f, -0.7f)]
    public void Reaching_UpSidewaysOrDown_NeverTipsTheBodyOver_AndTheJointLimitsHold(float x, float y)
    {
        using var rig = new HangingRig();
        rig.Host.Step(100);
        var head = Part(rig, "Head");
        var pelvis = Part(rig, "Pelvis");
        var joints = LimitedJoints(rig);
        // Guards the limit checks in the loop, which would pass unnoticed on an empty list.
        Assert.Equal(6, joints.Count(j => j.ConnectedBody is not null));
        var point = rig.Right.Point!.Transform;
        var anchor = rig.Left.Point!.Transform.Position;
        var start = point.Position;
        // Measured from the holding hand, so each case asks for a reach of about one unit: (0.7,
        // -0.7) is 0.99 long.
        var target = anchor + new Vector3(x, y, 0f);

        // At i = 10 the point is halfway and at i = 20 it arrives; the other 140 steps hold it
        // there with the checks still running.
        for (var i = 1; i <= 160; i++)
        {
            // Out to the aim in 0.4 s, as the controller moves a point, then held there.
            point.Position = Vector3.Lerp(start, target, MathF.Min(1f, i / 20f));
            rig.Host.Step();

            Assert.True(Tilt(rig.Body) < 62f, $"step {i}: torso tilted {Tilt(rig.Body)} degrees");
            Assert.True(head.Position.Y > pelvis.Position.Y + 0.3f, $"step {i}: head not above the pelvis");
            foreach (var j in joints)
            {
                // Swing has a single upper limit and twist a range; both get 4 degrees of slack
                // for overshoot in the simulation.
                Assert.True(j.SwingAngle < j.SwingLimit + 4f, $"step {i}: {j.SceneObject.Name} swung {j.SwingAngle} past {j.SwingLimit}");
                Assert.InRange(j.TwistAngle, j.LowTwistLimit - 4f, j.HighTwistLimit + 4f);
            }
        }
        Assert.True(Vector3.Distance(HangingRig.Palm(rig.Right), target) < 0.05f, "the free hand reached its point");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HangingByOneHand_AHardSpin_NeverLaysTheTorsoFlat_AndItComesBackUpright(float direction)
    {
        using var rig = new HangingRig();
        rig.Right.RemoveJoint();
        rig.Host.Step(100);
        var head = Part(rig, "Head");
        var pelvis = Part(rig, "Pelvis");

        // A knock that would send a free body cartwheeling.
        rig.Body.AngularVelocity = new Vector3(0, 0, 20f * direction);
        for (var i = 1; i <= 200; i++)
        {
            rig.Host.Step();
            Assert.True(Tilt(rig.Body) < 65f, $"step {i}: torso tilted {Tilt(rig.Body)} degrees");
            Assert.True(head.Position.Y > pelvis.Position.Y, $"step {i}: head below the pelvis");
        }
        Assert.True(Tilt(rig.Body) < 30f, $"torso still leans {Tilt(rig.Body)} degrees");
    }

    /// <summary>
    /// At 180 degrees the body's up is exactly opposite to world up, so their cross product is zero
    /// and gives no axis to turn about.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(180f)]
    public void KeepUpright_TurnsATippedBodyBackUp_EvenFromUpsideDown(float tipped)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody body = null!;
        host.Load("t", s =>
        {
            var obj = s.CreateObject("body");
            obj.Transform.Position = new Vector3(0, 2, 0);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tipped * MathF.PI / 180f);
            obj.AddComponent<CapsuleCollider>();
            body = obj.AddComponent<Rigidbody>();
            body.Mass = 2f;
            // Pinned at its middle, so gravity cannot right it.
            var pin = obj.AddComponent<ConfigurableJoint>();
            // Equals the body's start position, so the pin holds it in place without first
            // dragging it anywhere.
            pin.ConnectedAnchor = new Vector3(0, 2, 0);
            obj.AddComponent<KeepUpright>();
        });

        // Three seconds at 0.02 s a frame to come upright; the loop then watches for another half
        // second.
        host.Step(150);

        // Upright, and staying there rather than swinging through.
        for (var i = 0; i < 25; i++)
        {
            Assert.True(Tilt(body) < 5f, $"still {Tilt(body)} degrees off upright");
            host.Step();
        }
    }
}
