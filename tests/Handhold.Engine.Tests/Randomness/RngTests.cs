/*
 * Checks the random generator on its own, for repeatable sequences and half-open integer ranges,
 * and then as the stream a scene owns. The scene test loads the same build entry twice under one
 * seed and expects the reload to start its draws over.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Randomness;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Tests.Randomness;

public class RngTests
{
    [Fact]
    public void SameSeed_SameSequence_OtherSeed_OtherSequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var c = new Rng(43);
        var seqA = Enumerable.Range(0, 64).Select(_ => a.NextUInt()).ToArray();

        Assert.Equal(seqA, Enumerable.Range(0, 64).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 64).Select(_ => c.NextUInt()));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    public void IntRange_StaysInHalfOpenRange_AndReachesBothEnds(int min, int max)
    {
        var rng = new Rng(9);
        // With a fixed seed the 2000 draws are the same on each run, so finding both ends among at
        // most ten possible values cannot fail by chance.
        var seen = Enumerable.Range(0, 2000).Select(_ => rng.Range(min, max)).ToHashSet();

        Assert.All(seen, v => Assert.InRange(v, min, max - 1));
        Assert.Contains(min, seen);
        Assert.Contains(max - 1, seen);
    }

    [Fact]
    public void SceneRandom_ReloadingTheSameScene_GivesTheSameDraws()
    {
        var build = new ISceneSource[] { new DelegateSceneSource("Level", _ => { }) };
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = build, Seed = 5 });
        host.Runtime.Scenes.LoadScene(0);
        var first = Enumerable.Range(0, 8).Select(_ => host.Scene.Random.Value()).ToArray();
        host.Runtime.Scenes.LoadScene(0);
        var second = Enumerable.Range(0, 8).Select(_ => host.Scene.Random.Value()).ToArray();

        Assert.Equal(first, second);
        // InRange accepts its upper bound, so the bound sits just below 1 to make a draw of
        // exactly 1 fail.
        Assert.All(first, v => Assert.InRange(v, 0f, 0.9999999f));
    }
}
