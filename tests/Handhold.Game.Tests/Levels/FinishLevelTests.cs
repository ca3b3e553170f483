using System.Numerics;
using Handhold.Game.Tests.Player;

namespace Handhold.Game.Tests.Levels;

/// <summary>The first level's finish, reached by whole joystick reaches from the top hold.</summary>
public class FinishLevelTests
{
    // Offsets from the finish's place on the wall's top front edge; the flag stands at its right end.
    [Theory]
    [InlineData(-0.7f, 0f, 0f, true)]
    [InlineData(0.3f, 0f, 0f, true)]
    [InlineData(-0.1f, 0.1f, -0.2f, true)]
    [InlineData(0.2f, -0.5f, 0f, true)]
    [InlineData(-0.9f, -0.85f, 0f, false)]
    public void AHandOnTheTopEdgeOrTheBanner_CompletesTheLevel_TheWallBelowDoesNot(float x, float y, float z, bool completes)
    {
        using var rig = new LevelRig();
        var completed = 0;
        using var sub = rig.Model.OnLevelComplete.Subscribe(() => completed++);
        var finish = rig.Host.Scene.Find("Finish")!;
        // The first wall holds anywhere: straight up, hand over hand, to the top hold.
        for (var reach = 0; reach < 12 && rig.Anchor.Y < 8.5f; reach++)
            rig.Reach(rig.AxisToward(rig.Anchor + new Vector3(0f, 0.85f, 0f)));
        ClimbTo(rig, "Hold 9");
        Assert.Equal(0, completed);

        rig.Reach(rig.AxisToward(finish.Transform.Position + new Vector3(x, y, z)));

        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(!completes, rig.Controller.Enabled);
    }

    private static void ClimbTo(LevelRig rig, string hold)
    {
        var at = rig.Host.Scene.Find(hold)!.Transform.Position;
        rig.Reach(rig.AxisToward(at));
        Assert.True(Vector3.Distance(rig.Anchor, at) < 0.35f, $"the anchor is {Vector3.Distance(rig.Anchor, at):0.00} from '{hold}'");
    }
}
