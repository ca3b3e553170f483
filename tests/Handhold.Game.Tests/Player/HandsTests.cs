/*
 * Checks how the player's hands hold on to their climb points through physics joints, and the
 * colour of each hand's indicator. HangingRig loads the scene and runs one frame, so both hands
 * are already jointed when a test begins. The tests then add or remove joints or move a climb
 * point, step the host, and measure how far the palms and the body have moved.
 */
using System.Numerics;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Player.Hands;

namespace Handhold.Game.Tests.Player;

public class HandsTests
{
    [Fact]
    public void Rig_HangingByBothHands_ComesToRestWithoutJitter()
    {
        using var rig = new HangingRig();
        rig.Host.Step(150);   // 3 s of steps

        var maxHandSpeed = 0f;
        // Keeps the highest speed of both hands over half a second, since one sample could fall on
        // the moment a swinging hand turns back.
        for (var i = 0; i < 25; i++)
        {
            rig.Host.Step();
            maxHandSpeed = MathF.Max(maxHandSpeed, MathF.Max(HangingRig.HandBody(rig.Left).Velocity.Length(), HangingRig.HandBody(rig.Right).Velocity.Length()));
        }

        Assert.True(maxHandSpeed < 0.01f, $"hands still moving at {maxHandSpeed} u/s");
        // The two limits bracket the resting height: above 2.7 the body would not hang, below 1.2
        // the arms would have given way.
        Assert.True(rig.Body.Transform.Position.Y < 2.7f, "the body hangs below the hands");
        Assert.True(rig.Body.Transform.Position.Y > 1.2f, "the arms hold the body up");
    }

    [Fact]
    public void MovingClimbPoint_DragsTheHeldPalmWithIt()
    {
        using var rig = new HangingRig();
        rig.Host.Step(100);
        var point = rig.Left.Point!.Transform;
        var total = 0f;
        const int STEPS = 30;

        for (var i = 0; i < STEPS; i++)
        {
            // Fifteen steps right and fifteen back, rising 0.02 each time, so the point ends 0.6
            // higher at its first x. A step is about 0.1 long, so an average gap under 0.02 rules
            // out a palm that trails by a whole step.
            point.Position += new Vector3(0.1f, 0, 0) * (i < STEPS / 2 ? 1 : -1) + new Vector3(0, 0.02f, 0);
            rig.Host.Step();
            total += Vector3.Distance(point.Position, HangingRig.Palm(rig.Left));
        }

        Assert.True(total / STEPS < 0.02f, $"palm trailed its point by {total / STEPS} on average");
    }

    [Fact]
    public void RemovingOneJoint_LetsThatHandFall_WhileTheOtherHolds()
    {
        using var rig = new HangingRig();
        rig.Host.Step(100);
        // Taken before the left hand lets go, so that the shift of weight onto the right hand
        // shows as a distance.
        var rightPalm = HangingRig.Palm(rig.Right);

        rig.Left.RemoveJoint();
        rig.Host.Step(60);

        Assert.False(rig.Left.HasJoint);
        // The bone's own reference and the component must both be gone, or later code could act on
        // a dead joint.
        Assert.Null(rig.Left.Bone!.ConfigurableJoint);
        Assert.Null(rig.Left.Bone.GetComponent<ConfigurableJoint>());
        Assert.True(HangingRig.Palm(rig.Left).Y < rig.Left.Point!.Transform.Position.Y - 0.5f, "the free hand drops");
        Assert.True(Vector3.Distance(rightPalm, HangingRig.Palm(rig.Right)) < 0.05f, "the other hand keeps its hold");
    }

    [Fact]
    public void AddJoint_Twice_KeepsOneJoint_AndRemoveOnAFreeHandOnlyClearsTheFlag()
    {
        using var rig = new HangingRig();
        var first = rig.Left.Bone!.ConfigurableJoint;

        // The rig's first frame has already made a joint, so this is the second request for one.
        rig.Left.AddJoint();
        rig.Host.Step();
        Assert.Same(first, rig.Left.Bone.ConfigurableJoint);
        Assert.Single(rig.Left.Bone.SceneObject.GetComponents<ConfigurableJoint>());

        rig.Left.RemoveJoint();
        rig.Host.Step();
        // The hand is already free here: the call finds no joint and must leave the flag false.
        rig.Left.RemoveJoint();
        Assert.False(rig.Left.HasJoint);
        Assert.Empty(rig.Left.Bone.SceneObject.GetComponents<ConfigurableJoint>());
    }

    [Fact]
    public void AddJoint_PinsThePalmToTheClimbPoint_WithTheHoldRecipe()
    {
        using var rig = new HangingRig();
        var joint = rig.Left.Bone!.ConfigurableJoint!;

        Assert.Same(rig.Left.Point!.TargetRigidbody, joint.ConnectedBody);
        // The same palm offset is written in HangingRig.Palm; if one changes, the other must
        // follow or the distance checks measure the wrong spot.
        Assert.Equal(new Vector3(0, 0.28f, 0.01f), joint.Anchor);
        Assert.Equal(Vector3.Zero, joint.ConnectedAnchor);
        Assert.Equal(JointMotion.Locked, joint.LinearMotion);
        // The palm is fixed in place but may turn freely about the hold.
        Assert.Equal(JointMotion.Free, joint.AngularMotion);
        Assert.Equal(JointProjectionMode.PositionAndRotation, joint.ProjectionMode);
        Assert.Equal(0f, joint.ProjectionDistance);
        Assert.False(joint.AutoConfigureConnectedAnchor);
    }

    [Fact]
    public void IndicatorColour_GreenWhenTakeable_RedOtherwise_OnlyOnThatHand()
    {
        using var rig = new HangingRig();
        rig.Host.Step();

        rig.Left.SetIndicatorColorActive();
        Assert.Equal(Color.Green, rig.Left.Bone!.IndicatorRenderer!.Material.Color);
        rig.Left.SetIndicatorColorUnactive();
        Assert.Equal(Color.Red, rig.Left.Bone.IndicatorRenderer.Material.Color);
        // The right hand is set to red before the left turns green, so a material shared by both
        // hands would show up as green here.
        rig.Right.SetIndicatorColorUnactive();
        rig.Left.SetIndicatorColorActive();
        Assert.Equal(Color.Red, rig.Right.Bone!.IndicatorRenderer!.Material.Color);
    }

    [Fact]
    public void HeldHand_AtRest_FallsAsleep_AndWakesToFollowItsPointWhenItMoves()
    {
        using var rig = new HangingRig();
        var hand = HangingRig.HandBody(rig.Left);
        // 400 steps are 8 seconds, which leaves time to settle and then fall asleep.
        rig.Host.Step(400);
        Assert.True(hand.IsSleeping, "a still, held hand should sleep");

        var point = rig.Left.Point!.Transform;
        for (var i = 0; i < 10; i++)
        {
            // The point travels 10 x 0.03 = 0.3 in all, so a hand that stayed asleep would miss
            // the 0.02 limit by far.
            point.Position += new Vector3(0.03f, 0, 0);
            rig.Host.Step();
        }

        Assert.False(hand.IsSleeping);
        Assert.True(Vector3.Distance(point.Position, HangingRig.Palm(rig.Left)) < 0.02f, "the woken hand follows its point");
    }
}
