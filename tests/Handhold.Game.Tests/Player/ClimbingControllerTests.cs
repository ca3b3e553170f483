/*
 * Drives the climbing controller through loaded scenes with presses, aims and releases, and checks
 * which hand holds, where the hands end up and when input stops having an effect. PrevPair is the
 * hand on the anchor and CurrentPair the free one; a release swaps these roles, except when it
 * takes the finish. A reach is a press, an aim, some steps for the hand to fly and a release, so
 * asserting too early catches the hand on its way. The cube tests call the turn directly, and the
 * last test checks the choice of a face without a scene.
 */
using System.Numerics;
using Handhold.Engine.Physics;
using Handhold.Game.Inputs.Joystick;
using Handhold.Game.Inputs.Services;
using Handhold.Game.Player.Controllers;

namespace Handhold.Game.Tests.Player;

public class ClimbingControllerTests
{
    [Fact]
    public void Start_TheLeftHandHolds_AndTheRightIsFree()
    {
        using var rig = new LevelRig();

        Assert.False(rig.FreeIsLeft);
        Assert.True(rig.Controller.PrevPair.HasJoint);
        Assert.False(rig.Controller.CurrentPair.HasJoint);
        // The start point is away from where the rig left its climb points: the hold must pin the palm to the
        // point where it was moved, not where its body still was when the joint was made.
        rig.Host.Step(30);
        // The palm is a fixed offset in the bone's own space, so this distance also shows a hand
        // that is turned wrongly.
        var palm = rig.Controller.PrevPair.Bone!.Transform.TransformPoint(new Vector3(0, 0.28f, 0.01f));
        Assert.True(Vector3.Distance(palm, rig.Anchor) < 0.02f, $"palm {Vector3.Distance(palm, rig.Anchor)} from its point");
    }

    [Fact]
    public void AimAtRest_IsTheAnchor_AndThePressFliesTheFreeHandThere()
    {
        using var rig = new LevelRig();

        rig.Press();
        rig.Host.Step(60);

        Assert.Equal(rig.Anchor, rig.Controller.AimPoint);
        // The ray through the anchor meets the wall just behind it: the hand holds right there.
        Assert.True(Vector3.Distance(rig.Anchor, rig.FreePoint) < 0.05f, $"free point {Vector3.Distance(rig.Anchor, rig.FreePoint)} from the anchor");
        Assert.True(rig.Controller.CurrentPair.HasJoint, "a free hand is pinned before it flies");
    }

    /// <summary>
    /// The limit lies between 1.149 and 1.15 units from the anchor, a little beyond the 1 unit to
    /// which the hand stretches when the aim is out of reach. The 1.15 case is the one that fails
    /// if the comparison stops being strict.
    /// </summary>
    [Theory]
    [InlineData(1.149f, true)]
    [InlineData(1.15f, false)]
    [InlineData(1.2f, false)]
    public void Reach_IsStrictlyBelowOneAndAFifteenthOfTheMaximum(float distance, bool within)
    {
        using var rig = new LevelRig();
        Assert.Equal(within, rig.Controller.IsWithinReach(rig.Anchor + new Vector3(distance, 0, 0)));
    }

    [Fact]
    public void AimingBeyondReach_StretchesTheFreeHandToExactlyFullReach()
    {
        // A lone block to hang from, and the only other surface a far wall off to the right.
        using var rig = ReachRig.Fixture(1, false,
            """{ "name": "Block", "position": [0, 3.5, 0.85], "scale": [0.6, 0.6, 0.5], "components": [ { "type": "BoxCollider" } ] }""",
            """{ "name": "Far Wall", "position": [2.5, 3.5, 4], "scale": [3, 4, 0.2], "components": [ { "type": "BoxCollider" } ] }""");
        rig.Press();
        rig.Host.Step(3);
        // Aims right, past the block and towards the wall, whose centre lies 3.15 units deeper
        // than the block's, so no surface there is within reach.
        rig.Aim(new Vector2(0.95f, 0f));
        rig.Host.Step(80);

        Assert.Equal(1f, Vector3.Distance(rig.Anchor, rig.FreePoint), 2);
    }

    [Fact]
    public void ReleaseOnAPlainSurfaceWithinReach_HoldsThere_AndSwapsTheHands()
    {
        using var rig = new LevelRig();
        var anchorBefore = rig.Anchor;

        rig.Reach(new Vector2(0.3f, 0.6f));

        Assert.True(rig.FreeIsLeft, "the hand that took hold is the new anchor");
        Assert.True(rig.Controller.PrevPair.HasJoint && rig.Controller.CurrentPair.HasJoint);
        Assert.True(rig.Anchor.Y > anchorBefore.Y + 0.4f, "the new anchor is up where the hand reached");
        Assert.False(rig.Controller.IsAiming);
    }

    [Fact]
    public void ReleaseOutOfReach_SendsTheHandBack_AndStillSwapsTheRoles()
    {
        using var rig = new LevelRig();
        var anchor = rig.Anchor;

        rig.Reach(new Vector2(0f, 1f));
        rig.Host.Step(30);

        Assert.True(rig.FreeIsLeft);
        // One of the two points must be back at the old anchor; either role is accepted, because
        // the swap moves the points between the pairs.
        Assert.True(Vector3.Distance(anchor, rig.Controller.PrevPair.Point!.Transform.Position) < 1e-3f || Vector3.Distance(anchor, rig.FreePoint) < 1e-3f);
    }

    [Fact]
    public void ReleaseOnTheFinish_CompletesTheLevel_KeepsTheRoles_AndStopsTheController()
    {
        using var rig = new LevelRig();
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var finish = rig.Host.Scene.Find("Finish")!.Transform;
        // Climb with alternating reaches until the finish is within reach, then take it.
        var freeBefore = rig.FreeIsLeft;
        // The cap ends a climb that never arrives, which then fails on the count of completions.
        for (var i = 0; i < 12 && completed == 0; i++)
        {
            // Read again before each reach, because ordinary reaches flip it; after the loop it
            // holds the role from just before the winning one.
            freeBefore = rig.FreeIsLeft;
            rig.Reach(Vector2.Normalize(rig.AxisToward(finish.Position)) * 0.95f);
        }

        Assert.Equal(1, completed);
        Assert.Equal(freeBefore, rig.FreeIsLeft);
        Assert.False(rig.Controller.Enabled);
        // The won climber's hands are done: another reach at the finish takes nothing and wins nothing more.
        rig.Reach(rig.AxisToward(finish.Position));
        Assert.Equal(1, completed);
        Assert.Equal(freeBefore, rig.FreeIsLeft);
    }

    [Fact]
    public void InputRoad_PressDragDragRelease_IsTapHoldHoldRelease_AndAxesReachThePlayerEveryStep()
    {
        using var rig = new LevelRig();
        var service = rig.Host.Scene.Container!.Resolve<Handhold.Game.Inputs.Adapters.InputAdapter>()!;
        var axes = 0;
        // Without skipCurrent the value already present would be counted as well, and five steps
        // would give six.
        using var sub = rig.Player.PlayerModel.Axis.Subscribe(_ => axes++, skipCurrent: true);
        // One Click is changed in place and sent four times, so the reference stays the same;
        // SetForced must deliver it even so.
        var click = new Click();

        rig.Host.Step(5);
        Assert.Equal(5, axes);

        click.Key = ClickKey.PointerDown;
        click.Interrupted = true;
        service.InputModel.Click.SetForced(click);
        Assert.True(rig.Controller.IsAiming, "an interrupted press still acts");
        click.Key = ClickKey.PointerDrag;
        service.InputModel.Click.SetForced(click);
        service.InputModel.Click.SetForced(click);
        Assert.True(rig.Controller.IsAiming);
        click.Key = ClickKey.PointerUp;
        service.InputModel.Click.SetForced(click);
        Assert.False(rig.Controller.IsAiming);
    }

    [Fact]
    public void Losing_LetsGoWithBothHandsOnce_AndAxesStopReachingTheController()
    {
        using var rig = new LevelRig();
        var model = rig.Player.PlayerModel;

        model.OnLosed.Fire();
        rig.Host.Step();
        Assert.False(rig.Controller.Enabled);
        Assert.False(rig.Controller.PrevPair.HasJoint || rig.Controller.CurrentPair.HasJoint);

        // Puts a joint back by hand, so that a second handling of the loss would show by removing
        // it. The axis sent below works likewise: if it still got through, Axis would read 0.5.
        rig.Controller.PrevPair.AddJoint();
        model.OnLosed.Fire();
        model.Axis.SetForced(new Vector2(0.5f, 0.5f));
        Assert.True(rig.Controller.PrevPair.HasJoint, "a second loss is not handled again");
        Assert.Equal(Vector2.Zero, rig.Controller.Axis);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.59f, false)]
    [InlineData(-0.6f, true)]
    [InlineData(-0.59f, false)]
    public void CubeTurn_BeginsOnlyForFacesAtLeastSixTenthsUpOrDown(float normalY, bool turns)
    {
        using var rig = new LevelRig("scenes/CubeLevel.json");
        // Builds a unit normal from its Y alone: 0.6 gives (0, 0.6, -0.8), a face leaning up and
        // towards -Z.
        var normal = Vector3.Normalize(new Vector3(0, normalY, -MathF.Sqrt(1 - normalY * normalY)));

        var began = rig.Controller.SetCameraOnRelease(new Vector3(0, 2, 0), Handhold.Engine.Core.EulerMath.LookRotation(normal, Vector3.UnitY));

        Assert.Equal(turns, began);
        Assert.Equal(turns, rig.Controller.IsTurning);
    }

    [Fact]
    public void CubeTurn_OfTheTopFace_TurnsNinetyDegreesInOneSecond_AndPressesDoNothingMeanwhile()
    {
        using var rig = new LevelRig("scenes/CubeLevel.json");
        var cube = rig.Host.Scene.Find("Cube")!.Transform;
        var start = cube.Rotation;

        // The face normal is the forward direction here, so the up hint has to be Z: an up
        // parallel to forward would leave the rotation undefined.
        Assert.True(rig.Controller.SetCameraOnRelease(new Vector3(0, 2, 0), Handhold.Engine.Core.EulerMath.LookRotation(Vector3.UnitY, Vector3.UnitZ)));
        rig.Controller.OnTap();
        Assert.False(rig.Controller.IsAiming);
        Assert.False(rig.Controller.SetCameraOnRelease(new Vector3(0, 2, 0), Handhold.Engine.Core.EulerMath.LookRotation(Vector3.UnitY, Vector3.UnitZ)));
        // Still turning after 49 steps and done after 51, which at 0.02 s a step brackets one
        // second.
        rig.Host.Step(49);
        Assert.True(rig.Controller.IsTurning);
        rig.Host.Step(2);

        Assert.False(rig.Controller.IsTurning);
        Assert.Equal(90f, Handhold.Engine.Core.EulerMath.Angle(start, cube.Rotation), 1);
    }

    [Fact]
    public void FindClosestVector_SkipsUpAndDown_AndKeepsTheEarlierOfATie()
    {
        Vector3[] faces = [Vector3.UnitY, new(1, 0, 0), new(0, 0, 1), -Vector3.UnitY];

        // Equally close to X and Z, so the order of the array decides.
        Assert.Equal(new Vector3(1, 0, 0), ClimbingController.FindClosestVector(Vector3.Normalize(new Vector3(1, 0, 1)), faces));
        // Y is by far the closest face but is skipped; Z wins over X with a dot product of 0.1
        // against 0.
        Assert.Equal(new Vector3(0, 0, 1), ClimbingController.FindClosestVector(new Vector3(0, 1, 0.1f), faces));
        // With only vertical faces nothing qualifies and the result is Vector3.One, which is not a
        // unit direction and must not be used as a face.
        Assert.Equal(Vector3.One, ClimbingController.FindClosestVector(Vector3.UnitX, [Vector3.UnitY, -Vector3.UnitY]));
    }
}
