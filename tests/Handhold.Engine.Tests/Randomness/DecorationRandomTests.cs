/*
 * Checks that scenery draws its random numbers from a stream of its own, tied to the scene. One
 * seeded host loads the same scene twice, drawing scenery first on the first load and play first
 * on the second, so neither order may change either sequence.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Randomness;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Tests.Randomness;

public class DecorationRandomTests
{
    [Fact]
    public void TheDecorationStream_RepeatsWithTheScene_AndLeavesTheScenesOwnStreamWhereItWas()
    {
        var build = new ISceneSource[] { new DelegateSceneSource("Level", _ => { }) };
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = build, Seed = 5 });

        host.Runtime.Scenes.LoadScene(0);
        var scene = host.Scene;
        var decoration = Enumerable.Range(0, 8).Select(_ => DecorationRandom.Of(scene).NextUInt()).ToArray();
        var play = Enumerable.Range(0, 8).Select(_ => scene.Random.NextUInt()).ToArray();
        Assert.Same(DecorationRandom.Of(scene), DecorationRandom.Of(scene));

        host.Runtime.Scenes.LoadScene(0);
        // Play's draws are the same whether or not scenery drew first.
        Assert.Equal(play, Enumerable.Range(0, 8).Select(_ => host.Scene.Random.NextUInt()).ToArray());
        Assert.Equal(decoration, Enumerable.Range(0, 8).Select(_ => DecorationRandom.Of(host.Scene).NextUInt()).ToArray());
        // Without this, two streams started from the same state would pass the checks above.
        Assert.NotEqual(play, decoration);
    }
}
