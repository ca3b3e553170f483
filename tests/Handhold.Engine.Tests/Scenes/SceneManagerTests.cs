/*
 * Checks how the scene manager switches, holds, drops and fails scene loads, and which objects
 * outlive a switch. Most tests use MakeHost, whose scenes carry a HookRecorder that writes
 * lifecycle hooks to a shared journal, then load scenes, step the host and read the journal for
 * order or absence. Loads asked for outside a frame take effect at once, while those asked for
 * inside one wait for its end. The last test measures that walking the loaded scenes allocates no
 * memory.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Scenes;
using Handhold.Engine.Tests.Core;

namespace Handhold.Engine.Tests.Scenes;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class SceneManagerTests
{
    private static HeadlessHost MakeHost(List<string> journal, int scenes = 3)
    {
        var build = new List<ISceneSource>();
        for (var i = 0; i < scenes; i++)
        {
            // The build lambda runs at load time, when the loop variable has already reached its
            // final value, so the label is fixed here per scene.
            var label = $"s{i}.";
            build.Add(new DelegateSceneSource($"Scene{i}", s => s.CreateObject("obj").AddComponent(new HookRecorder { Journal = journal, Label = label })));
        }
        return new HeadlessHost(new RuntimeOptions { BuildList = build });
    }

    [Fact]
    public void LoadScene_InsideFrame_SwitchesAtEndOfFrame_AndTearsDownTheOldScene()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        host.Step();
        var first = scenes.ActiveScene!;
        journal.Clear();

        host.Runtime.InputPhase += LoadOnce;
        void LoadOnce()
        {
            // Unsubscribing first keeps later frames from asking for the load again.
            host.Runtime.InputPhase -= LoadOnce;
            scenes.LoadScene(2);
        }
        host.Step();

        Assert.Equal(2, scenes.ActiveScene!.BuildIndex);
        Assert.False(first.IsLoaded);
        // The old scene finishes its frame and late hooks before it is torn down, and the new one
        // is created after that. Physics entries are filtered out so that the number of physics
        // steps in the frame does not matter.
        Assert.Equal(["s0.frame", "s0.after", "s0.deactivated", "s0.destroyed", "s2.created", "s2.activated"],
            journal.Where(e => !e.EndsWith("physics")).ToList());
    }

    [Fact]
    public void BackgroundLoad_HeldUntilReleased_ThenSwitchesOnce()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var op = scenes.LoadSceneInBackground(1);
        op.AllowActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        host.Step(10);
        Assert.Equal(0, scenes.ActiveScene!.BuildIndex);
        // A held load stops at 0.9 however many frames pass; the rest comes with activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);

        op.AllowActivation = true;
        host.Step();
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        // Further steps would reveal a second Completed call or a repeated switch.
        host.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(2, scenes.LoadCount);
    }

    [Fact]
    public void DroppedHeldLoad_DoesNotHoldUpANewerLoad()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var held = scenes.LoadSceneInBackground(1);
        held.AllowActivation = false;
        host.Step(2);

        held.Drop();
        var newer = scenes.LoadSceneInBackground(2);
        host.Step(2);

        Assert.Equal(2, scenes.ActiveScene!.BuildIndex);
        Assert.True(newer.IsDone);
        Assert.False(held.IsDone);
        // Releasing a dropped load must not revive it: scene 2 stays active and nothing is
        // pending.
        held.AllowActivation = true;
        host.Step(2);
        Assert.Equal(2, scenes.ActiveScene.BuildIndex);
        Assert.Equal(0, scenes.PendingBackgroundLoads);
    }

    [Fact]
    public void KeptObject_SurvivesSwitches_AndKeepsGettingHooks()
    {
        var journal = new List<string>();
        // The scenes get a throwaway journal, so entries in the test's own journal come from the
        // keeper alone.
        using var host = MakeHost([]);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var keeper = scenes.ActiveScene!.CreateObject("analytics");
        var child = scenes.ActiveScene.CreateObject("child", keeper.Transform);
        keeper.AddComponent(new HookRecorder { Journal = journal });
        // Keeping a child moves its parent too, as the checks on PersistentScene.Objects show.
        scenes.KeepAcrossLoads(child);

        scenes.LoadScene(1);
        scenes.LoadScene(2);
        // Cleared after both switches, so the "frame" entry below must come from a hook that ran
        // since.
        journal.Clear();
        host.Step();

        Assert.False(keeper.IsDestroyed);
        Assert.Same(scenes.PersistentScene, child.Scene);
        Assert.Contains("frame", journal);
        Assert.Contains(keeper, scenes.PersistentScene.Objects);
        Assert.Contains(child, scenes.PersistentScene.Objects);
    }

    [Fact]
    public void FailingBuild_LeavesNothingHalfLoaded_AndKeepsTheOldScene()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Load("good", s => s.CreateObject("a").AddComponent(new HookRecorder { Journal = journal }));
        var good = host.Scene;

        var broken = new DelegateSceneSource("broken", s =>
        {
            // The object exists before the throw, so the build fails halfway; no "x." entry may
            // appear, meaning that its hooks never ran.
            s.CreateObject("half").AddComponent(new HookRecorder { Journal = journal, Label = "x." });
            throw new FormatException("bad data");
        });
        Assert.Throws<FormatException>(() => host.Runtime.Scenes.LoadScene(broken));

        Assert.Same(good, host.Scene);
        Assert.True(good.IsLoaded);
        Assert.DoesNotContain(journal, e => e.StartsWith("x.", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingComposition_TearsTheNewSceneDown_InsteadOfRunningItHalfWired()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var broken = new DelegateSceneSource("unwired", s =>
        {
            s.CreateObject("installer").AddComponent<BrokenInstaller>();
            s.CreateObject("a").AddComponent(new HookRecorder { Journal = journal });
        });

        // Here the build succeeds and the failure comes from wiring the services. ThrowsAny
        // accepts derived types, so the test does not depend on which exception the container
        // throws.
        Assert.ThrowsAny<Exception>(() => host.Runtime.Scenes.LoadScene(broken));

        Assert.Null(host.Runtime.Scenes.ActiveScene);
        host.Step(2);
        Assert.DoesNotContain("started", journal);
        Assert.DoesNotContain("frame", journal);
    }

    private sealed class BrokenInstaller : Handhold.Engine.Injection.Installer
    {
        /// <summary>
        /// NonLazy asks for the instance during composition, not at first use, which brings the
        /// missing dependency to light while the scene loads.
        /// </summary>
        public override void RegisterBindings(Handhold.Engine.Injection.ServiceContainer container) =>
            container.Bind<NeedsMissing>().AsSingle().NonLazy();
    }

    /// <summary>
    /// Nothing here binds IComparable, so the container cannot supply this constructor argument.
    /// </summary>
    private sealed class NeedsMissing(IComparable missing)
    {
        public IComparable Missing { get; } = missing;
    }

    [Fact]
    public void WalkingTheLoadedScenes_AsTheDrawingAndInputDoEveryFrame_AllocatesNothing()
    {
        using var host = new HeadlessHost();
        host.Load("level", s => s.CreateObject("thing"));
        var scenes = host.Runtime.Scenes;
        var count = 0;
        // A first walk outside the measurement absorbs one-time costs.
        foreach (var scene in scenes.LoadedScenes)
            count += scene.Objects.Count;

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var scene in scenes.LoadedScenes)
                count += scene.Objects.Count;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, scenes.LoadedScenes.Count);
        Assert.True(count > 0);
    }
}
