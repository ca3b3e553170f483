/*
 * Checks the mark at the free hand that tells the player whether a hold can be taken: a green disc
 * or a red cross. One test sets the marks directly on a hanging rig, one drives them through
 * press, aim and release in a level, and one measures the shape and facing of the marks against
 * the main camera. AssertShows does the shared check of which mark is on and in what colour.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Game.Player.Hands;

namespace Handhold.Game.Tests.Player;

public class IndicatorTests
{
    [Fact]
    public void CanGrab_ShowsTheGreenDisc_Cannot_ShowsTheRedCross_OnlyOnThatHand()
    {
        using var rig = new HangingRig();
        var left = rig.Left.Bone!;
        var right = rig.Right.Bone!;

        rig.Right.SetIndicatorColorActive();
        rig.Left.SetIndicatorColorUnactive();
        AssertShows(left, canGrab: false, Color.Red);
        AssertShows(right, canGrab: true, Color.Green);

        // Only the left hand changes; the right is checked again to show that its mark is not
        // touched.
        rig.Left.SetIndicatorColorActive();
        AssertShows(left, canGrab: true, Color.Green);
        AssertShows(right, canGrab: true, Color.Green);
    }

    [Fact]
    public void Aiming_ShowsTheDiscOnAHoldWithinReach_TheCrossOnBareWall_AtTheFreeHand_AndHidesOnRelease()
    {
        using var rig = new LevelRig("scenes/Level02.json");
        var bone = rig.Controller.CurrentPair.Bone!;
        var indicator = bone.Indicator!;
        var hold = rig.Host.Scene.Find("Hold 1")!.Transform.Position;

        rig.Press();
        rig.Host.Step(3);
        rig.Aim(rig.AxisToward(hold));
        rig.Host.Step(20);
        Assert.True(indicator.ActiveInHierarchy, "shown while aiming");
        AssertShows(bone, canGrab: true, Color.Green);
        // It rides on the free hand's climb point, just in front of the palm.
        Assert.True(Vector3.Distance(indicator.Transform.Position, rig.FreePoint) < 0.25f, "the indicator is at the free hand");
        // Compares x and y alone, since the mark may stand out from the hold in depth.
        Assert.True(Vector2.Distance(new(indicator.Transform.Position.X, indicator.Transform.Position.Y), new(hold.X, hold.Y)) < 0.1f, "the indicator marks the hold");

        // Full deflection straight up, where the ray meets wall and no hold.
        rig.Aim(new Vector2(0f, 1f));
        rig.Host.Step(20);
        AssertShows(bone, canGrab: false, Color.Red);

        rig.Release();
        rig.Host.Step();
        Assert.False(indicator.ActiveInHierarchy, "hidden once released");
    }

    [Fact]
    public void Disc_FacesTheCamera_AndTheCrossIsTwoBarsAtRightAnglesInTheScreenPlane()
    {
        using var rig = new LevelRig();
        var bone = rig.Controller.CurrentPair.Bone!;
        var forward = Camera.Main(rig.Host.Scene)!.Transform.Forward;

        // A dot product above 0.97 means within about 14 degrees; the absolute value accepts
        // either face of the disc.
        var disc = bone.CanGrabMark!.Transform;
        // The cylinder's axis is its up; flattened along it, it reads as a disc only when that axis points at the camera.
        Assert.True(MathF.Abs(Vector3.Dot(disc.Up, forward)) > 0.97f, "the disc faces the camera");
        Assert.True(disc.LossyScale.Y < disc.LossyScale.X / 5f, "the disc is flat");

        var bars = bone.CannotGrabMark!.Transform.Children;
        Assert.Equal(2, bars.Count);
        // Below 0.05 the bars are within about 3 degrees of a right angle.
        Assert.True(MathF.Abs(Vector3.Dot(bars[0].Right, bars[1].Right)) < 0.05f, "the bars cross at right angles");
        foreach (var bar in bars)
            Assert.True(MathF.Abs(Vector3.Dot(bar.Right, forward)) < 0.2f, "each bar lies across the screen");
    }

    /// <summary>
    /// Reads each mark's own active flag, so the result does not depend on whether the indicator
    /// above it is hidden.
    /// </summary>
    private static void AssertShows(ClimbableBone bone, bool canGrab, Color color)
    {
        var shown = canGrab ? bone.CanGrabMark! : bone.CannotGrabMark!;
        var hidden = canGrab ? bone.CannotGrabMark! : bone.CanGrabMark!;
        Assert.True(shown.ActiveSelf, $"{shown.Name} shown");
        Assert.False(hidden.ActiveSelf, $"{hidden.Name} hidden");
        var renderers = shown.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Needed because Assert.All passes on an empty list, so a mark without renderers would go
        // unnoticed.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(color, r.Material.Color));
    }
}
