/*
 * Checks that a ContentFaultWatch attached to a runtime collects the content problems behind
 * errors raised while frames run or a scene loads, and ignores other errors. The hosts have
 * RethrowErrors off, so a fault is recorded and stepping goes on instead of ending the test.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Tests.Content;

public sealed class ContentFaultWatchTests
{
    private static readonly ContentProblem _broken = new("scenes/Level09.json", "$.objects[3].components[0].Radius", "expected a number");

    private sealed class FailsOnFrame : SceneBehaviour
    {
        public int Frame;
        public Exception Fault = new InvalidOperationException();
        private int _frames;

        protected override void OnFrame()
        {
            // Frames are counted from 1, and equality makes the behaviour throw at most once.
            if (++_frames == Frame)
                throw Fault;
        }
    }

    [Fact]
    public void ContentFaultsInPlay_AreKept_WithTheirFilesAndPaths_OthersAreNot()
    {
        using var host = new HeadlessHost { RethrowErrors = false };
        using var watch = new ContentFaultWatch(host.Runtime);
        host.Load("level", scene =>
        {
            scene.CreateObject("plain").AddComponent(new FailsOnFrame { Frame = 2 });
            scene.CreateObject("wrapped").AddComponent(new FailsOnFrame
            {
                Frame = 4,
                Fault = new System.Reflection.TargetInvocationException(new ContentException(_broken)),
            });
            scene.CreateObject("again").AddComponent(new FailsOnFrame { Frame = 6, Fault = new ContentException(_broken) });
        });

        host.Step(3);
        // Only the plain exception of frame 2 has been thrown so far, and it carries no content
        // problem.
        Assert.False(watch.HasProblems);
        host.Step(5);
        // Frames 4 and 6 raise the same problem, once wrapped in another exception and once bare;
        // it is found in both and kept once, while the host counts all three errors.
        Assert.Equal([_broken], watch.Problems);
        Assert.Equal(3, host.Errors.Count);
    }

    [Fact]
    public void SceneThatFailsToLoadOnTheWay_IsAContentProblem()
    {
        var build = new List<ISceneSource>
        {
            new DelegateSceneSource("Loading", _ => { }),
            new DelegateSceneSource("Level", _ => throw new ContentException(_broken)),
        };
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = build }) { RethrowErrors = false };
        using var watch = new ContentFaultWatch(host.Runtime);
        host.Runtime.Scenes.LoadScene(0);
        host.Step(5);

        host.Runtime.Scenes.LoadSceneInBackground(1);
        host.Step(5);

        Assert.Equal([_broken], watch.Problems);
    }
}
