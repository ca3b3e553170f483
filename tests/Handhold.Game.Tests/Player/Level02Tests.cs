/*
 * Plays the second level through the joystick to show that it can be finished and that bare wall
 * gives no hold. The climb reaches for the numbered holds in order and then for the finish,
 * working out each deflection from the current anchor.
 */
using System.Numerics;

namespace Handhold.Game.Tests.Player;

public class Level02Tests
{
    private const string SCENE = "scenes/Level02.json";
    private const int HOLDS = 20;

    [Fact]
    public void ClimbingHoldByHold_ToTheFinish_CompletesTheLevel_AndNeedsFullStretches()
    {
        using var rig = new LevelRig(SCENE);
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var longest = 0f;

        for (var i = 1; i <= HOLDS; i++)
        {
            var hold = rig.Host.Scene.Find($"Hold {i}")!.Transform.Position;
            // Worked out afresh on each pass, because the anchor has moved to the hold just taken.
            var axis = Deflection(rig, hold);
            longest = MathF.Max(longest, axis.Length());
            rig.Reach(axis);
            var taken = Flat(rig.Anchor - hold).Length();
            Assert.True(taken < 0.25f, $"hold {i} not taken: the anchor is {taken} from it");
        }
        // Checked before the last reach, so that a hold completing the level by mistake is caught.
        Assert.Equal(0, completed);
        rig.Reach(Deflection(rig, rig.Host.Scene.Find("Finish")!.Transform.Position));

        Assert.Equal(1, completed);
        Assert.False(rig.Controller.Enabled);
        // Guards the level's layout: at least one reach must need nearly the whole stick.
        Assert.True(longest >= 0.95f, $"the longest reach took only {longest} of full deflection");
    }

    [Fact]
    public void BareWall_BetweenHolds_IsNoHold()
    {
        using var rig = new LevelRig(SCENE);
        var anchor = rig.Anchor;

        // Straight up from the start there is only wall within reach.
        rig.Reach(new Vector2(0f, 0.6f));

        Assert.True(Vector3.Distance(anchor, rig.Anchor) < 1e-3f, "nothing new is held");
        Assert.True(Vector3.Distance(anchor, rig.FreePoint) < 1e-3f, "the free hand came back to the start hold");
    }

    // A finger cannot push the stick past its rim.
    private static Vector2 Deflection(LevelRig rig, Vector3 target)
    {
        // An offset of (0.9, 1.2) has length 1.5 and becomes (0.6, 0.8), while a shorter one keeps
        // its length.
        var axis = rig.AxisToward(target);
        return axis.Length() > 1f ? Vector2.Normalize(axis) : axis;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
