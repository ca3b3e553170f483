/*
 * Pins down the contract between the engine and a behaviour: which hooks run, in what order, and
 * what switching off, disabling, destroying or throwing does to them. Most tests build a small
 * scene inside the Load callback, put a HookRecorder on an object, step the host and compare the
 * shared journal with the expected entries. The journal is often cleared midway so that only the
 * hooks after a certain action count. Small private behaviours at the points of use supply the
 * actions that must happen inside a hook.
 */
using System.Collections;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Routines;

namespace Handhold.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests that share this name do not
/// overlap with the allocation measurement below.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class SceneBehaviourTests
{
    [Fact]
    public void Hooks_OverFirstFrames_RunInLifecycleAndFrameOrder()
    {
        // The frame length is set here because the test expects exactly one physics hook in the
        // first frame. Tests that do not care about it filter the physics entries out.
        using var host = new HeadlessHost(frameDelta: 0.02);
        var journal = new List<string>();
        host.Load("t", s => s.CreateObject("a").AddComponent(new HookRecorder { Journal = journal }));

        // Both hooks come during loading; the started hook waits for the first step.
        Assert.Equal(["created", "activated"], journal);
        host.Step();
        Assert.Equal(["created", "activated", "started", "physics", "frame", "after"], journal);
    }

    [Fact]
    public void Deactivate_Object_StopsHooksAndEndsRoutines_ReactivateResumesHooksOnly()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        HookRecorder rec = null!;
        host.Load("t", s => rec = s.CreateObject("a").AddComponent(new HookRecorder { Journal = journal }));
        host.Step();
        var ticks = 0;
        var routine = rec.StartRoutine(Count());
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        rec.SceneObject.SetActive(false);
        // Drops the entries made up to and including the switch-off, so what follows comes only
        // from the steps taken while off and from the reactivation.
        journal.Clear();
        var ticksWhenOff = ticks;
        host.Step(3);

        Assert.DoesNotContain(journal, e => e is "frame" or "physics" or "after");
        Assert.True(routine.IsDone);
        // The count stood at 1 from the start of the routine, and three steps with the object off
        // must not raise it.
        Assert.Equal(ticksWhenOff, ticks);

        rec.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(["activated", "physics", "frame", "after"], journal.Where(e => e != "deactivated").ToList());
        // The started hook belongs to the first start only; switching the object back on does not
        // repeat it. The routine does not come back either, so a behaviour that needs one has to
        // start it again.
        Assert.DoesNotContain("started", journal);
        Assert.Equal(ticksWhenOff, ticks);
    }

    [Fact]
    public void ParentDeactivation_ReachesChildren_AndChildWithInactiveParentStaysAsleep()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        host.Load("t", s =>
        {
            parent = s.CreateObject("p");
            child = s.CreateObject("c", parent.Transform);
        });

        // The parent goes off before the recorder is added. Even the created hook is then held
        // back until the parent is on again, which is why the journal is still empty after a step.
        parent.SetActive(false);
        child.AddComponent(new HookRecorder { Journal = journal });
        host.Step();
        Assert.Empty(journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(["created", "activated", "started", "frame", "after"], journal.Where(e => e != "physics").ToList());
    }

    // Aim markers switch on and off every few frames: the switch itself must not feed the collector.
    [Fact]
    public void SwitchingAnObjectOnAndOff_InSteadyState_AllocatesNothing()
    {
        using var host = new HeadlessHost();
        SceneObject marker = null!;
        host.Load("t", s =>
        {
            marker = s.CreateObject("marker");
            marker.AddComponent(new Toggled());
            for (var i = 0; i < 3; i++)
                s.CreateObject($"part {i}", marker.Transform).AddComponent(new Toggled());
        });
        host.Step();
        // Warm-up: two full off and on cycles get first-use allocations out of the way before
        // counting. Even values of i switch off and odd ones on, so the loop leaves the marker
        // active.
        for (var i = 0; i < 4; i++)
        {
            marker.SetActive(i % 2 == 1);
            host.Step();
        }

        // The counter covers the current thread only, so the switching and stepping must happen on
        // this thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty switches off and fifty on, each reaching the marker and its three children. The
        // last value, 99, is odd, so all of them end active, as checked below.
        for (var i = 0; i < 100; i++)
        {
            marker.SetActive(i % 2 == 1);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(marker.ActiveInHierarchy);
        Assert.All(marker.Transform.Children, c => Assert.True(c.SceneObject.ActiveInHierarchy));
    }

    // A hook that adds a child while its parent switches on: the child joins in, nothing is skipped or repeated.
    [Fact]
    public void AHookAddingAChildDuringActivation_LeavesEveryPartActiveOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!;
        host.Load("t", s =>
        {
            parent = s.CreateObject("p");
            parent.AddComponent(new HookRecorder { Journal = journal, Label = "a:" });
            parent.AddComponent(new AddsChildOnActivation { Journal = journal });
            parent.AddComponent(new HookRecorder { Journal = journal, Label = "b:" });
        });
        parent.SetActive(false);
        // Loading already activated the parent once, and that activation made the child. Clearing
        // leaves only the entries of the next switch-on.
        journal.Clear();

        parent.SetActive(true);

        // The parent's own components come first, in the order they were added, and the child's
        // follow. There is no created entry for the child because it existed before the clear.
        Assert.Equal(["a:activated", "b:activated", "late:activated"], journal);
        Assert.True(parent.Transform.Find("late")!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Overrides a frame hook with an empty body, so the behaviour has a hook to receive while
    /// adding no allocation of its own to the measurement.
    /// </summary>
    private sealed class Toggled : SceneBehaviour
    {
        protected override void OnFrame()
        {
        }
    }

    private sealed class AddsChildOnActivation : SceneBehaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnActivated()
        {
            // Looks the child up by name first, so that repeated activations of the same parent do
            // not add a second one.
            if (Transform.Find("late") is null)
                Scene.CreateObject("late", Transform).AddComponent(new HookRecorder { Journal = Journal, Label = "late:" });
        }
    }

    [Fact]
    public void DisabledBehaviour_GetsNoFrameHooks_ButItsRoutinesGoOn()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        HookRecorder rec = null!;
        host.Load("t", s => rec = s.CreateObject("a").AddComponent(new HookRecorder { Journal = journal }));
        host.Step();
        var ticks = 0;
        rec.StartRoutine(Forever());
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        journal.Clear();
        // Disabling the behaviour differs from switching its object off: the deactivated hook runs
        // in both cases, but here the routine survives.
        rec.Enabled = false;
        host.Step(2);

        Assert.Equal(["deactivated"], journal);
        // One tick when the routine started and one for each of the two steps.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndRunsDeactivatedThenDestroyedOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var killer = new Killer();
        host.Load("t", s =>
        {
            var victim = s.CreateObject("victim");
            victim.AddComponent(new HookRecorder { Journal = journal, Label = "v." });
            s.CreateObject("child", victim.Transform).AddComponent(new HookRecorder { Journal = journal, Label = "c." });
            killer.Victim = victim;
            // The destroy request comes from another object's frame hook, so it arrives in the
            // middle of a frame while the victim still has its after-frame hook to come.
            s.CreateObject("killer").AddComponent(killer);
        });
        host.Step();

        // The victim's own after-frame hook still ran in the frame the destroy was asked for.
        Assert.Contains("v.after", journal);
        // The whole subtree is deactivated before any of it is destroyed, parent before child in
        // both passes. A hook that runs on deactivation can therefore still count on its
        // relatives.
        Assert.Equal(["v.deactivated", "c.deactivated", "v.destroyed", "c.destroyed"], journal.SkipWhile(e => e != "v.deactivated").ToList());
        Assert.True(killer.Victim!.IsDestroyed);
        Assert.Null(host.Scene.Find("victim"));
        Assert.Null(host.Scene.Find("child"));

        journal.Clear();
        host.Step();
        // A further step must not call the removed recorders again, nor repeat their destroyed
        // hook.
        Assert.Empty(journal);
    }

    [Fact]
    public void GetComponent_FindsInterfacesAndBaseClasses()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        host.Load("t", s =>
        {
            obj = s.CreateObject("a");
            obj.AddComponent<Damagable>();
        });

        Assert.NotNull(obj.GetComponent<IHittable>());
        // The lookup accepts whatever type the component can be assigned to, not just its exact
        // class.
        Assert.NotNull(obj.GetComponent<SceneBehaviour>());
        Assert.Null(obj.GetComponent<HookRecorder>());
    }

    [Fact]
    public void HookThatThrows_IsReported_AndOtherBehavioursStillRun()
    {
        // With rethrowing off, an exception from a hook is collected in Errors instead of ending
        // the step and the test.
        using var host = new HeadlessHost { RethrowErrors = false };
        var journal = new List<string>();
        host.Load("t", s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent(new HookRecorder { Journal = journal });
        });
        host.Step(2);

        // One error per step: a behaviour that threw is called again in the next frame. The good
        // object was created after the bad one and still got both its frames.
        Assert.Equal(2, host.Errors.Count);
        Assert.Equal(2, journal.Count(e => e == "frame"));
    }

    [Fact]
    public void BehaviourAddedDuringFrame_StartsBeforeItsFirstFrameHook()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new Spawner { Journal = journal };
        host.Load("t", s => s.CreateObject("spawner").AddComponent(spawner));
        host.Step();
        // The spawner adds the object from within the frame hook. The newcomer is created and
        // activated at once, but gets neither its start nor a frame hook until the next step.
        Assert.Equal(["created", "activated"], journal);
        host.Step();
        Assert.Equal(["created", "activated", "started", "frame"], journal.Where(e => e is not ("physics" or "after")).ToList());
    }

    private interface IHittable;

    private sealed class Damagable : SceneBehaviour, IHittable;

    private sealed class Thrower : SceneBehaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Killer : SceneBehaviour
    {
        public SceneObject? Victim { get; set; }

        protected override void OnFrame()
        {
            // Skips the request once the victim is gone, so later frames do not ask again.
            if (Victim is { IsDestroyed: false })
                Scene.Destroy(Victim);
        }
    }

    private sealed class Spawner : SceneBehaviour
    {
        public List<string> Journal { get; init; } = [];

        /// <summary>
        /// Limits the spawner to one object; a second recorder on the same journal would mix its
        /// entries into the expected order.
        /// </summary>
        private bool _done;

        protected override void OnFrame()
        {
            if (_done)
                return;
            _done = true;
            Scene.CreateObject("spawned").AddComponent(new HookRecorder { Journal = Journal });
        }
    }
}
