using Handhold.Game.Replays;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests;

public class SoakTests
{
    // A minute of game time per level: what CI can spare, long enough for drops, throws and a bomb's full timer.
    private const double SECONDS = 60;

    // With this seed the random finger drops Playground's box off the wall, so the kill depth is put to work.
    private const ulong SEED = 1;

    [Theory]
    [MemberData(nameof(ShippedScenes.LevelIndices), MemberType = typeof(ShippedScenes))]
    public void RandomPlay_ForAMinute_RaisesNothingAndKeepsEveryBodyFiniteAndInTheWorld(int buildIndex)
    {
        var report = SoakRun.Level(GameContent.Open().LoadBuildList(), buildIndex, SECONDS, seed: SEED);

        Assert.Equal(3000, report.Frames);
        Assert.True(report.Exceptions == 0, report.ToString());
        Assert.True(report.NonFiniteFrames == 0, report.ToString());
        Assert.True(report.Lowest >= report.KillDepth - SoakRun.KILL_DEPTH_OVERSHOOT, report.ToString());
        // A flung gem has been seen 170 units out by the time it fell to the kill depth; nothing may drift beyond that.
        Assert.True(report.Farthest < Math.Abs(report.KillDepth) + 250f, report.ToString());
    }
}
