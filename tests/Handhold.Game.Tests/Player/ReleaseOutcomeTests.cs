/*
 * Drives whole joystick reaches at the kinds of thing the aim ray can find and checks what the
 * release leaves behind. In the table test, Arrange builds a rig and an aim for one Found value,
 * the test aims, notes the hold point, releases and checks the hands, and AssertWhatWasFound
 * checks the object. Further tests cover dropping, throwing, a full hand, keys, dynamite and a
 * climb through the playground. ReachRig supplies the scenes and the reach helpers; the checks on
 * the ray must come before the release, because a release can move or hide what was hit.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Levers;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Player;

/// <summary>What a release leaves behind, for each kind of thing the aim ray can find, through whole joystick reaches.</summary>
public class ReleaseOutcomeTests
{
    /// <summary>
    /// Each value picks a scene in Arrange and a row in the outcome table. Values without their own
    /// case in AssertWhatWasFound are checked there for an empty hand.
    /// </summary>
    public enum Found
    {
        Nothing,
        /// <summary>
        /// The ray does hit something here, but the point the hand would take lies beyond its
        /// reach.
        /// </summary>
        OutOfReach,
        PlayerBody,
        Surface,
        Finish,
        Lever,
        Constant,
        ConstantGun,
        /// <summary>
        /// The hand already holds a key and has room for one object, so the pistol stays put and
        /// serves as a plain hold.
        /// </summary>
        ConstantAtCapacity,
        FreeOnTap,
        FreeOnRelease,
        FreeOnGrab,
        LockedDoor,
    }

    // The outcome table: where the free hand ends up, whether the hands keep their roles, and whether the hand
    // still holds its own climb point (jointed objects take its place).
    [Theory]
    [InlineData(Found.Nothing, false, false, true)]
    [InlineData(Found.OutOfReach, false, false, true)]
    [InlineData(Found.PlayerBody, false, true, true)]
    [InlineData(Found.Surface, true, false, true)]
    [InlineData(Found.Finish, true, true, true)]
    [InlineData(Found.Lever, true, true, true)]
    [InlineData(Found.Constant, true, true, true)]
    [InlineData(Found.ConstantGun, true, true, true)]
    [InlineData(Found.ConstantAtCapacity, true, false, true)]
    [InlineData(Found.FreeOnTap, true, true, false)]
    [InlineData(Found.FreeOnRelease, true, true, false)]
    [InlineData(Found.FreeOnGrab, true, true, false)]
    [InlineData(Found.LockedDoor, true, false, true)]
    public void Release_LeavesTheHandsAndWhatTheyFoundAsTheTableSays(Found found, bool holdsThere, bool rolesKept, bool handHoldsItsPoint)
    {
        var (setupRig, aim, thing, aimSteps) = Arrange(found);
        using var rig = setupRig;
        // Both pairs are kept now, because after the release CurrentPair and PrevPair may have
        // changed places.
        var reaching = rig.Controller.CurrentPair;
        var anchorPair = rig.Controller.PrevPair;
        var anchor = rig.Anchor;
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var thingStart = thing?.Transform.Position;

        rig.AimAt(aim, aimSteps);
        var under = rig.UnderAim();
        AssertAimFinds(found, rig, under, thing);
        // The hand takes hold 0.1 off the surface along its normal: a hit at z 0.6 with normal (0,
        // 0, -1) gives z 0.5. Computed before the release, while the object is still where the ray
        // met it.
        var hold = under is { } h ? h.Point + h.Normal * 0.1f : (Vector3?)null;
        rig.Release();
        rig.Host.Step(10);

        // A failure pulse outlasts a grab's light one: still shaking a fifth of a second on.
        Assert.Equal(!holdsThere, rig.IsBuzzing);
        rig.Host.Step(10);
        Assert.False(rig.Controller.IsAiming);
        // When the roles are not kept, the old anchor hand becomes the free one. This also happens
        // after a miss, where the reaching hand has come back to the anchor point; aiming at the
        // player's own body is the miss that keeps the roles.
        Assert.Same(rolesKept ? reaching : anchorPair, rig.Controller.CurrentPair);
        Assert.True(anchorPair.HasJoint, "the anchor hand never lets go");
        // Compared exactly: the anchor point must not drift at all during the other hand's reach.
        Assert.Equal(anchor, anchorPair.Point!.Transform.Position);
        // False for the objects that hang from a joint of their own, since that joint stands in
        // for the hand's hold on its climb point.
        Assert.Equal(handHoldsItsPoint, reaching.HasJoint);
        var reached = reaching.Point!.Transform.Position;
        if (holdsThere)
            Assert.True(Vector3.Distance(hold!.Value, reached) < 0.01f, $"the hand is {Vector3.Distance(hold.Value, reached)} from where it took hold");
        else
            Assert.True(Vector3.Distance(anchor, reached) < 0.01f, $"the hand is {Vector3.Distance(anchor, reached)} from the anchor");
        Assert.Equal(found == Found.Finish ? 1 : 0, completed);
        // Reaching the finish switches the controller off; after any other outcome the player can
        // go on climbing.
        Assert.Equal(found != Found.Finish, rig.Controller.Enabled);

        AssertWhatWasFound(found, rig, reaching, thing, thingStart);
    }

    [Fact]
    public void SecondPress_WhileCarryingAFreeOnTapObject_DropsIt_AndPinsTheHandWhereItIs()
    {
        using var rig = ReachRig.Playground();
        var box = rig.Grabable("Box");
        rig.Reach(rig.Thing("Box").Transform.Position);
        Assert.NotNull(box.Joint);
        var hand = rig.Controller.CurrentPair;
        // Read before the press, since the press moves the climb point to this spot and the hand
        // then starts back.
        var bone = hand.Bone!.Transform.Position;

        rig.Press();

        // No step runs between the press and these checks, so the drop must happen within the
        // press itself.
        Assert.Null(box.Joint);
        Assert.Empty(rig.Controller.GrabbedObjects);
        Assert.True(hand.HasJoint, "the hand takes hold of its climb point again before it flies back");
        Assert.True(Vector3.Distance(bone, hand.Point!.Transform.Position) < 1e-4f, "pinned where the hand was, not where its point was left");
        var dropped = box.Transform.Position;
        rig.Host.Step(25);
        Assert.True(box.Transform.Position.Y < dropped.Y - 0.2f, $"the box falls: {dropped.Y} -> {box.Transform.Position.Y}");
    }

    [Fact]
    public void ReleaseWhileCarryingAFreeOnReleaseObject_ThrowsIt_AndPutsTheFreePointAtTheAnchorAtOnce()
    {
        // A bare wall: nothing below for the ball to land on near the hands.
        using var rig = ReachRig.Fixture(1, true, """{ "template": "Throwable", "position": [0.75, 4.15, 0.4] }""");
        var ball = rig.Grabable("Throwable");
        // The first reach takes the ball and the release leaves it in the hand; the throw needs a
        // second press and release.
        rig.Reach(rig.Thing("Throwable").Transform.Position);
        Assert.NotNull(ball.Joint);
        var thrower = rig.Controller.CurrentPair;
        // While carried, the ball hangs this far from the hand's point: a joint would keep it there.
        var held = Vector3.Distance(ball.Transform.Position, rig.FreePoint);

        // Swing the carried ball up and across, and let go while it still moves.
        rig.Press();
        rig.Host.Step(3);
        rig.Aim(new Vector2(-0.8f, 0.5f));
        // Twelve steps are under a quarter of a second, shorter than the usual 30, so the hand has
        // little time to come to rest.
        rig.Host.Step(12);
        rig.Release();

        // Checked without a step in between: the point has to be back at the anchor when the
        // release returns.
        Assert.Equal(rig.Anchor, rig.FreePoint);
        Assert.Null(ball.Joint);
        Assert.Empty(rig.Controller.GrabbedObjects);
        Assert.Same(thrower, rig.Controller.CurrentPair);
        // Letting go of a thrown object counts as a success, so there is no failure pulse although
        // the hand took no new hold.
        Assert.False(rig.IsBuzzing);
        var farthest = 0f;
        for (var i = 0; i < 50; i++)
        {
            rig.Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(ball.Transform.Position, rig.FreePoint));
        }
        // A ball still on its joint would stay near the held distance, so one unit more shows that
        // it is really free.
        Assert.True(farthest > held + 1f, $"the ball flies off: at most {farthest} from the hand's point, {held} while held");
    }

    // With the one place in the hand taken by a key, another object kept in the palm is refused: not highlighted
    // while aimed at. Without the key the same aim does highlight it.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AimingAtAPalmObject_HighlightsItOnlyWhileThereIsRoomInTheHand(bool keyHeld, bool highlighted)
    {
        // A capacity of one lets the key alone fill the hand.
        using var rig = ReachRig.Fixture(1, true, KEY_UP, PISTOL_RIGHT);
        var pistol = rig.Grabable("Pistol");
        if (keyHeld)
            rig.Reach(rig.Thing("Key").Transform.Position);

        rig.AimAt(rig.Thing("Pistol").Transform.Position);

        // The ray finds the pistol in both cases, so a missing highlight means a refusal and not a
        // poor aim.
        Assert.Same(pistol, rig.UnderAim()!.Value.Collider.SceneObject.GetComponentInParent<GrabableObject>());
        Assert.Equal(highlighted, pistol.IsHighlighted);
        rig.Release();
        rig.Host.Step(15);
        // The highlight tells the truth about the release: the pistol is taken exactly when it was
        // lit.
        Assert.Equal(highlighted, rig.Controller.GrabbedObjects.Contains(pistol));
        Assert.False(pistol.IsHighlighted, "the release clears the highlight");
    }

    [Fact]
    public void WithAKeyHeldAndCapacityOne_AJointedObjectIsStillTaken_ButNotHighlighted()
    {
        using var rig = ReachRig.Fixture(1, true, KEY_UP, """{ "template": "Box", "position": [0.85, 3.35, 0.35] }""");
        var box = rig.Grabable("Box");
        rig.Reach(rig.Thing("Key").Transform.Position);
        var hand = rig.Controller.CurrentPair;

        rig.AimAt(rig.Thing("Box").Transform.Position);
        Assert.Same(box, rig.UnderAim()!.Value.Collider.SceneObject.GetComponentInParent<GrabableObject>());
        // The box stays dark although the release will take it, so the highlight is not a sure
        // sign for jointed objects.
        Assert.False(box.IsHighlighted);
        rig.Release();
        rig.Host.Step(15);

        Assert.NotNull(box.Joint);
        Assert.Same(rig.Controller.CurrentGrabPointRB, box.Joint!.ConnectedBody);
        Assert.Same(hand, rig.Controller.CurrentPair);
        // Two objects with a capacity of one: the limit does not keep a jointed object out of the
        // list.
        Assert.Equal(2, rig.Controller.GrabbedObjects.Count);
    }

    /// <summary>
    /// The first door uses the key up by making its object inactive, yet the controller keeps its
    /// reference to it. That reference is what is left when the second door is opened, so clearing
    /// it would lock later doors.
    /// </summary>
    [Fact]
    public void AfterTheKeyOpenedOneDoor_ALaterDoorOpensToo()
    {
        using var rig = ReachRig.Fixture(1, true, KEY_UP,
            """{ "template": "Door", "name": "Door A", "position": [1.05, 3.5, 0.3] }""",
            """{ "template": "Door", "name": "Door B", "position": [-1.05, 3.5, 0.3] }""");
        var key = rig.Thing("Key");
        rig.Reach(key.Transform.Position);
        Assert.Same(key, rig.Controller.Key);

        foreach (var name in new[] { "Door A", "Door B" })
        {
            var door = rig.Grabable(name);
            // Read again for each door, to compare with the free hand just before that reach.
            var hand = rig.Controller.CurrentPair;
            var before = door.Transform.Position;
            rig.AimAt(before + new Vector3(0f, 0f, -0.06f));
            Assert.Same(door, rig.UnderAim()!.Value.Collider.SceneObject.GetComponent<GrabableObject>());
            rig.Release();
            rig.Host.Step(25);

            Assert.False(key.ActiveSelf, "the key is used up");
            Assert.Same(key, rig.Controller.Key);
            Assert.Same(hand, rig.Controller.CurrentPair);
            // A locked door is kinematic and stays in place; an opened one is handed over to
            // physics and falls, with no joint to the hand.
            Assert.False(door.Rigidbody!.IsKinematic);
            Assert.Null(door.Joint);
            Assert.True(door.Transform.Position.Y < before.Y - 0.2f, $"{name} is torn loose and falls");
        }
    }

    [Fact]
    public void TryRemoveDynamite_WithTwoHeld_RemovesOnlyTheFirst_SkippingOtherThings()
    {
        // Room for three objects. The overrides make both sticks the kind that stays in the palm,
        // as a jointed one would be thrown by the next reach and two could not be held together.
        using var rig = ReachRig.Fixture(3, true, KEY_UP,
            """{ "template": "Dynamite", "name": "Dynamite A", "position": [0.75, 3.3, 0.48], "overrides": [ { "type": "GrabableDynamite", "_type": "Constant" } ] }""",
            """{ "template": "Dynamite", "name": "Dynamite B", "position": [-0.75, 3.3, 0.48], "overrides": [ { "type": "GrabableDynamite", "_type": "Constant" } ] }""");
        Assert.False(rig.Controller.TryRemoveDynamite(), "nothing held");
        var a = rig.Grabable("Dynamite A");
        var b = rig.Grabable("Dynamite B");
        // The order matters: the key is first in the list, so removing a stick proves that the
        // search passes over other things.
        foreach (var name in new[] { "Key", "Dynamite A", "Dynamite B" })
            rig.Reach(rig.Thing(name).Transform.Position);
        Assert.Equal(3, rig.Controller.GrabbedObjects.Count);

        Assert.True(rig.Controller.TryRemoveDynamite());

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        // The list keeps the order of the rest, and the removed stick is made inactive rather than
        // left in the hand.
        Assert.Equal(["Key", "Dynamite B"], rig.Controller.GrabbedObjects.Select(o => o.SceneObject.Name));
        Assert.True(rig.Controller.TryRemoveDynamite());
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.False(rig.Controller.TryRemoveDynamite(), "only the key is left");
        Assert.Equal(["Key"], rig.Controller.GrabbedObjects.Select(o => o.SceneObject.Name));
    }

    /// <summary>
    /// The order of the reaches is the puzzle itself: the key opens the door, the door uncovers the
    /// lever, the lever lifts the gate, and the gate bars the finish. ReachFor fails by name at the
    /// first step that no longer works, which helps after a change to the playground's layout.
    /// </summary>
    [Fact]
    public void Playground_CanBeClimbed_KeyWeaponsDoorLeverGateAndFinish()
    {
        using var rig = ReachRig.Playground();
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var key = rig.Thing("Key");
        var door = rig.Grabable("Door");
        var lever = rig.Thing("Lever").GetComponent<Lever>()!;
        var gate = rig.Thing("Lever").Transform.Find("Gate")!;
        var finish = rig.Thing("Finish").Transform.Position;

        rig.ReachFor(key, key.Transform.Position);
        rig.ClimbTo("Hold 1");
        rig.ClimbTo("Hold 2");
        rig.ReachFor(rig.Thing("Sword"), rig.Thing("Sword").Transform.Position);
        rig.ClimbTo("Hold 3");
        rig.ReachFor(rig.Thing("Pistol"), rig.Thing("Pistol").Transform.Position);
        // The list follows the order of taking. The playground's player must have room for at
        // least three objects for this to hold.
        Assert.Equal(["Key", "Sword", "Pistol"], rig.Controller.GrabbedObjects.Select(o => o.SceneObject.Name));
        rig.ClimbTo("Hold 4");
        rig.ClimbTo("Hold 5");
        // The way to the finish is barred: the aim meets the gate, not the finish.
        rig.AimAt(finish);
        // Shows that the gate really blocks the way; otherwise the lever could be skipped and the
        // test would not notice.
        Assert.Same(gate.SceneObject, rig.UnderAim()!.Value.Collider.SceneObject);
        rig.Release();
        rig.Host.Step(15);
        // The door keeps the lever in its cabinet until the key opens it.
        rig.ReachFor(door.SceneObject, door.Transform.Position + new Vector3(0.3f, -0.3f, -0.06f));
        Assert.False(key.ActiveSelf);
        // Gives the torn door 0.6 seconds to fall away from in front of the lever.
        rig.Host.Step(30);
        rig.ReachFor(lever.SceneObject, lever.Transform.Position + new Vector3(0.1f, 0.3f, -0.15f));
        Assert.True(lever.IsOpened);
        // The gate takes time to travel, so its height is read after a wait and not right after
        // the pull.
        rig.Host.StepSeconds(2.5);
        Assert.True(gate.Position.Y > finish.Y + 0.8f, "the gate has lifted clear of the finish");
        rig.ClimbTo("Hold 6");
        // The summit is out of reach of the last hold; the banner hung below it is not.
        rig.ReachFor(rig.Thing("Finish"), finish + new Vector3(-0.4f, -0.6f, 0f));

        Assert.Equal(1, completed);
        Assert.False(rig.Controller.Enabled);
    }

    /// <summary>
    /// Covers another way to complete the level: taking the dynamite does not end it, throwing it
    /// does.
    /// </summary>
    [Fact]
    public void Playground_TheDummyIsAHold_AndTheDynamiteBesideIt_EndsTheLevelWhenThrown()
    {
        using var rig = ReachRig.Playground();
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var dummy = rig.Thing("Dummy");
        var dynamite = rig.Grabable("Dynamite");
        rig.ClimbTo("Hold 1");
        rig.ClimbTo("Hold 2");
        rig.ClimbTo("Hold 3");

        var onDummy = dummy.Transform.Position + new Vector3(-0.2f, 0.8f, -0.15f);
        rig.ReachFor(dummy, onDummy);
        // The hand's point stands 0.1 off the surface it took, so it cannot match the aimed point
        // exactly.
        Assert.True(Vector3.Distance(rig.Anchor, onDummy) < 0.2f, "the hand on the dummy is the anchor");
        rig.ReachFor(dynamite.SceneObject, dynamite.Transform.Position);
        Assert.NotNull(dynamite.Joint);
        Assert.Equal(0, completed);
        // The press and aim carry the dynamite up and to the left, and the release at the end
        // throws it.
        rig.Reach(rig.Anchor + new Vector3(-0.5f, 0.5f, 0f));

        Assert.Null(dynamite.Joint);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Playground_PassesTheContentCheck_InABuildList()
    {
        using var content = new TempContent();
        foreach (var file in Directory.GetFiles(ContentLibrary.DefaultRoot, "*.json", SearchOption.AllDirectories))
            content.Write(Path.GetRelativePath(ContentLibrary.DefaultRoot, file), File.ReadAllText(file));
        // Written after the copying loop, so that it replaces any copied build list and makes the
        // playground one of the listed scenes.
        content.Write(ContentLibrary.BUILD_LIST, """{ "scenes": [ "scenes/Loading.json", "scenes/Playground.json" ] }""");

        var problems = ContentChecker.Check(content.Library);

        // Joins the problems into the message, so one failed run names them all.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Placed above the start and used where a test needs the key as the first thing in the hand.
    /// </summary>
    private const string KEY_UP = """{ "template": "Key", "position": [0, 4.25, 0.57] }""";
    private const string PISTOL_RIGHT = """{ "template": "Pistol", "position": [0.75, 3.3, 0.38] }""";

    /// <summary>
    /// Thing is null when the ray should find nothing. AimSteps is shortened where a long aim would
    /// disturb the object.
    /// </summary>
    private sealed record Setup(ReachRig Rig, Vector3 Aim, SceneObject? Thing, int AimSteps = 30);

    /// <summary>
    /// The caller owns the rig and must dispose of it. A case may already have made a reach, as
    /// ConstantAtCapacity does, so the hands are to be read after this returns.
    /// </summary>
    private static Setup Arrange(Found found)
    {
        switch (found)
        {
            case Found.Nothing or Found.OutOfReach:
            {
                // A lone block to start on; a far wall on the right only, well behind the block's face.
                var rig = ReachRig.Fixture(1, false,
                    """{ "name": "Block", "position": [0, 3.5, 0.85], "scale": [0.6, 0.6, 0.5], "components": [ { "type": "BoxCollider" } ] }""",
                    """{ "name": "Far Wall", "position": [2.5, 3.5, 4], "scale": [3, 4, 0.2], "components": [ { "type": "BoxCollider" } ] }""");
                // The aim goes 0.95 to one side of the anchor, inside the stick's full reach of 1.
                // To the right the ray goes on to the far wall, to the left it meets nothing.
                var right = found == Found.OutOfReach;
                return new Setup(rig, rig.Anchor + new Vector3(right ? 0.95f : -0.95f, 0f, 0f), right ? rig.Thing("Far Wall") : null);
            }
            case Found.PlayerBody:
            {
                // Released early: the hand coming down to the body pushes it aside.
                var rig = ReachRig.Playground();
                var body = rig.Thing("Player").Transform.Find("Body/PlayerCollider")!.SceneObject;
                // Four steps are 0.08 seconds.
                return new Setup(rig, rig.Anchor + new Vector3(0f, -0.9f, 0f), body, AimSteps: 4);
            }
            case Found.Surface:
                return OnThing(ReachRig.Playground(), "Hold 1");
            case Found.Finish:
                return OnThing(ReachRig.Fixture(1, true, """{ "name": "Finish", "layer": 11, "position": [0.6, 4.0, 0.58], "rotation": [90, 0, 0], "scale": [0.6, 0.04, 0.6], "components": [ { "type": "BoxCollider" } ] }"""), "Finish");
            case Found.Lever:
                return OnThing(ReachRig.Fixture(1, true, """{ "template": "Lever", "position": [-0.8, 3.2, 0.45] }"""), "Lever", new Vector3(0f, 0.3f, -0.15f));
            case Found.Constant:
                return OnThing(ReachRig.Playground(), "Key");
            case Found.ConstantGun:
                return OnThing(ReachRig.Fixture(1, true, PISTOL_RIGHT), "Pistol");
            case Found.ConstantAtCapacity:
            {
                var rig = ReachRig.Fixture(1, true, KEY_UP, PISTOL_RIGHT);
                // Taking the key keeps the hands in their roles, so the same hand then reaches for
                // the pistol with its one place filled.
                rig.Reach(rig.Thing("Key").Transform.Position);
                Assert.NotNull(rig.Controller.Key);
                return OnThing(rig, "Pistol");
            }
            case Found.FreeOnTap:
                return OnThing(ReachRig.Playground(), "Box");
            case Found.FreeOnRelease:
                return OnThing(ReachRig.Playground(), "Throwable");
            case Found.FreeOnGrab:
                // Its near end: the middle of the long board is out of reach of the start.
                return OnThing(ReachRig.Playground(), "Plank", new Vector3(0.45f, 0f, -0.03f));
            case Found.LockedDoor:
                return OnThing(ReachRig.Fixture(1, true, """{ "template": "Door", "position": [1.05, 3.5, 0.3] }"""), "Door", new Vector3(-0.2f, 0f, -0.06f));
            default:
                // A new Found value without a scene here stops the test instead of running it on
                // the wrong one.
                throw new ArgumentOutOfRangeException(nameof(found));
        }
    }

    /// <summary>
    /// The offset moves the aim from the object's origin to a part the ray can meet and the hand
    /// can reach; left out, it is zero.
    /// </summary>
    private static Setup OnThing(ReachRig rig, string name, Vector3 offset = default)
    {
        var thing = rig.Thing(name);
        return new Setup(rig, thing.Transform.Position + offset, thing);
    }

    /// <summary>
    /// Makes sure the case tests what it names, since a ray that met the wall instead could still
    /// give a plausible outcome.
    /// </summary>
    private static void AssertAimFinds(Found found, ReachRig rig, RaycastHit? under, SceneObject? thing)
    {
        if (found == Found.Nothing)
        {
            Assert.Null(under);
            return;
        }
        Assert.NotNull(under);
        var hit = under.Value.Collider.SceneObject;
        // A collider on a child counts as the object. The thing is null only in the Nothing case,
        // which has returned by now.
        Assert.True(hit == thing || hit.Transform.IsChildOf(thing!.Transform), $"the aim finds '{hit.Name}', not '{thing!.Name}'");
        // Reach is judged at the point the hand would take, 0.1 off the surface, and not at the
        // hit itself.
        var within = rig.Controller.IsWithinReach(under.Value.Point + under.Value.Normal * 0.1f);
        Assert.Equal(found != Found.OutOfReach, within);
    }

    /// <summary>
    /// Runs after the shared checks, 20 steps after the release. Some cases step the host further,
    /// so nothing about the hands should be checked after this call.
    /// </summary>
    private static void AssertWhatWasFound(Found found, ReachRig rig, ClimbPair hand, SceneObject? thing, Vector3? thingStart)
    {
        // Null for things that are not grabbable, so only the cases that expect a grabbable may
        // use it.
        var grabable = thing?.GetComponent<GrabableObject>();
        switch (found)
        {
            case Found.Lever:
                Assert.True(thing!.GetComponent<Lever>()!.IsOpened);
                rig.Host.StepSeconds(2.5);
                // Exact equality: the gate must stop at its end marker, not merely near it.
                Assert.Equal(thing.Transform.Find("GateOpen")!.Position, thing.Transform.Find("Gate")!.Position);
                break;
            case Found.Constant:
                AssertInThePalm(hand, grabable!, rig);
                Assert.Same(thing, rig.Controller.Key);
                // The held key moves to the hands' layer, which AIM_MASK does not name, and its
                // collider turns into a trigger.
                Assert.Equal(Layers.HANDS_LAYER, thing!.Layer);
                Assert.True(thing.GetComponent<Collider>()!.IsTrigger);
                break;
            case Found.ConstantGun:
                AssertInThePalm(hand, grabable!, rig);
                Assert.Same(thing!.GetComponent<Gun>(), hand.GrabbedGun);
                Assert.True(hand.GrabbedGun!.IsTaken);
                // The gun is kept by the hand that took it, while a key is kept by the controller;
                // taking a gun must not set the key.
                Assert.Null(rig.Controller.Key);
                break;
            case Found.ConstantAtCapacity:
                // The refused pistol is left just as it was, with no parent, the same position and
                // its old layer, and the single object held is the key.
                Assert.Null(thing!.Transform.Parent);
                Assert.Equal(thingStart, thing.Transform.Position);
                Assert.Equal(Layers.GRABABLE_LAYER, thing.Layer);
                Assert.Null(hand.GrabbedGun);
                Assert.DoesNotContain(grabable!, rig.Controller.GrabbedObjects);
                Assert.Single(rig.Controller.GrabbedObjects);
                break;
            case Found.FreeOnTap or Found.FreeOnRelease:
                Assert.NotNull(grabable!.Joint);
                // The object hangs from the controller's grab point by its joint and is no longer
                // kinematic, so it swings with the hand.
                Assert.Same(rig.Controller.CurrentGrabPointRB, grabable.Joint!.ConnectedBody);
                Assert.False(grabable.Rigidbody!.IsKinematic);
                Assert.Equal([grabable], rig.Controller.GrabbedObjects);
                break;
            case Found.FreeOnGrab:
                // A fifth of a second on it still shakes in place, the hand hanging from it; then it tears loose.
                var plank = Assert.IsType<GrabablePlank>(grabable);
                Assert.True(plank.IsShaking);
                Assert.NotNull(plank.Joint);
                Assert.Equal(thingStart, thing!.Transform.Position);
                // Part of the shaking is already over, so waiting the whole ShakeTime again is
                // sure to pass its end.
                rig.Host.StepSeconds(plank.ShakeTime);
                Assert.Null(grabable!.Joint);
                Assert.False(grabable.Rigidbody!.IsKinematic);
                Assert.Empty(rig.Controller.GrabbedObjects);
                rig.Host.Step(20);
                Assert.True(thing!.Transform.Position.Y < thingStart!.Value.Y - 0.2f, "torn loose, it falls");
                break;
            case Found.LockedDoor:
                // Without a key the door is only something to hang from: no joint, no movement and
                // nothing in the hand.
                Assert.Null(grabable!.Joint);
                Assert.True(grabable.Rigidbody!.IsKinematic);
                Assert.Equal(thingStart, thing!.Transform.Position);
                Assert.Empty(rig.Controller.GrabbedObjects);
                break;
            default:
                // Covers the misses, the plain surface and the finish: none of them puts an object
                // in the hand.
                Assert.Empty(rig.Controller.GrabbedObjects);
                break;
        }
    }

    /// <summary>
    /// Palm objects become children of the hand's bone at a fixed offset, with no joint. The list
    /// check also demands that nothing else is held, so it suits a hand that was empty before.
    /// </summary>
    private static void AssertInThePalm(ClimbPair hand, GrabableObject o, ReachRig rig)
    {
        Assert.Same(hand.Bone!.Transform, o.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.28f, 0f), o.Transform.LocalPosition);
        Assert.Equal([o], rig.Controller.GrabbedObjects);
    }
}

/// <summary>
/// A level loaded headless on a portrait screen, one physics step per frame, driven through the joystick like a
/// finger: the shipped playground, or a small scene built from its frame (installers, camera, player, wall, UI).
/// </summary>
internal sealed class ReachRig : LevelRig
{
    // What the player's template aims at: plain surfaces, grabbables, levers, the finish and its own collider.
    private const int AIM_MASK = 1 << 0 | 1 << Layers.GRABABLE_LAYER | 1 << Layers.LEVER_LAYER | 1 << Layers.FINISH_LAYER | 1 << Layers.PLAYER_COLLIDER_LAYER;
    private const string PLAYGROUND = "scenes/Playground.json";

    /// <summary>
    /// Null when the shipped content is used; otherwise the temporary folder this rig owns and
    /// deletes on Dispose.
    /// </summary>
    private readonly TempContent? _content;

    private ReachRig(ContentLibrary library, string scene, TempContent? content)
        : base(library, scene) => _content = content;

    public static ReachRig Playground() => new(GameContent.Open(), PLAYGROUND, null);

    /// <summary>
    /// The playground's frame with none of its things, holding <paramref name="capacity"/> objects, with or without
    /// its wall, and with <paramref name="objects"/> (scene object definitions) added.
    /// </summary>
    public static ReachRig Fixture(int capacity, bool wall, params string[] objects)
    {
        // The shipped file is read and edited in memory, so fixtures follow changes to the
        // playground's camera, player and UI by themselves.
        var source = Path.Combine(ContentLibrary.DefaultRoot, PLAYGROUND);
        var scene = JsonNode.Parse(File.ReadAllText(source))!;
        var list = scene["objects"]!.AsArray();
        // Goes over a copy, because removing from a list while it is being walked throws.
        foreach (var o in list.ToList())
        {
            if (IsPlaygroundThing(o!) || (!wall && (string?)o!["name"] == "Wall"))
                list.Remove(o);
        }
        foreach (var o in list)
        {
            if ((string?)o!["template"] == "Player")
                o["overrides"]![0]!["_capacity"] = capacity;
        }
        foreach (var o in objects)
            list.Add(JsonNode.Parse(o));
        // The scene names templates, so the shipped ones must be copied beside it for the load to
        // find them.
        var content = new TempContent().CopyShipped("templates", "configs");
        content.Write("scenes/Fixture.json", scene.ToJsonString());
        return new ReachRig(content.Library, "scenes/Fixture.json", content);
    }

    /// <summary>
    /// An object with a template goes unless the template is named here, so a new templated thing
    /// in the playground disappears from fixtures by itself. One without a template stays unless
    /// its name matches: "Hold 3" goes, "Wall" stays. A new plain thing must therefore be added to
    /// the names, or it turns up in each fixture.
    /// </summary>
    private static bool IsPlaygroundThing(JsonNode o)
    {
        var template = (string?)o["template"];
        var name = (string?)o["name"] ?? "";
        return template is not (null or "Player" or "Effects" or "ArrowContainer" or "Audio"
                or "StartWindow" or "SettingsWindow" or "HudWindow" or "WinWindow" or "LoseWindow" or "FadeWindow")
            || name.StartsWith("Hold", StringComparison.Ordinal)
            || name.StartsWith("Cabinet", StringComparison.Ordinal)
            || name is "Ledge" or "Finish";
    }

    /// <summary>
    /// Throws with the name, so that a misspelt or missing object is reported here and not as a
    /// null further on.
    /// </summary>
    public SceneObject Thing(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");

    public GrabableObject Grabable(string name) => Thing(name).GetComponent<GrabableObject>()!;

    /// <summary>True while the camera still shakes from a haptic pulse.</summary>
    public bool IsBuzzing => Camera.Main(Host.Scene)!.GetComponent<CameraShake>() is { IsShaking: true };

    /// <summary>Presses and aims at <paramref name="world"/> long enough for the free hand to get there; no release.</summary>
    public void AimAt(Vector3 world, int steps = 30)
    {
        // AxisToward measures from the anchor, so this deflection holds only for the present
        // anchor and must not be reused after a hand change.
        var axis = AxisToward(world);
        Press();
        Host.Step(3);
        Aim(axis);
        Host.Step(steps);
    }

    /// <summary>
    /// Takes a point in the world, while the inherited Reach takes a stick deflection; the type of
    /// the argument decides which one runs.
    /// </summary>
    public void Reach(Vector3 world)
    {
        AimAt(world);
        Release();
        Host.Step(15);
    }

    /// <summary>A reach that must find <paramref name="thing"/> within reach.</summary>
    public void ReachFor(SceneObject thing, Vector3 world)
    {
        AimAt(world);
        // The ray is checked before the release, since the release may take, hide or move the
        // object.
        var hit = UnderAim() ?? throw new InvalidOperationException($"aiming at '{thing.Name}' finds nothing");
        var found = hit.Collider.SceneObject;
        Assert.True(found == thing || found.Transform.IsChildOf(thing.Transform), $"aiming at '{thing.Name}' finds '{found.Name}'");
        Assert.True(Controller.IsWithinReach(hit.Point + hit.Normal * 0.1f), $"'{thing.Name}' is out of reach");
        Release();
        Host.Step(15);
    }

    /// <summary>Takes hold of a climbing hold: it becomes the anchor.</summary>
    public void ClimbTo(string hold)
    {
        var target = Thing(hold);
        ReachFor(target, target.Transform.Position);
        // The anchor stands off the hold's surface and the distance is measured to its centre,
        // hence the wide allowance.
        Assert.True(Vector3.Distance(Anchor, target.Transform.Position) < 0.35f, $"the anchor is on '{hold}'");
    }

    /// <summary>What the controller's aim ray finds now, cast the same way: from the camera through the aim point.</summary>
    public RaycastHit? UnderAim()
    {
        // Only useful while aiming, as it depends on the controller's current aim point. Going to
        // the screen and back gives a ray from the camera through that point. Triggers count as
        // hits, and a miss within 50 units gives null.
        var camera = Camera.Main(Host.Scene)!;
        var screen = camera.WorldToScreenPoint(Controller.AimPoint);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return Host.Scene.Physics().Raycast(ray.Origin, ray.Direction, 50f, AIM_MASK, out var hit, includeTriggers: true) ? hit : null;
    }

    public override void Dispose()
    {
        // The host is closed first, so the temporary folder is not deleted while the scene loaded
        // from it is still running.
        base.Dispose();
        _content?.Dispose();
    }
}
