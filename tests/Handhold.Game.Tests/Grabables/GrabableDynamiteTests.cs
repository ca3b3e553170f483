/*
 * Checks the ticking, blast and level completion of a grabable dynamite under each way of handling
 * it. Play counters watch the tick and blast effects and note the time of each start, while a
 * subscription counts level completions. Tests move to moments measured from the end of the first
 * frame with StepTo, act on the dynamite, and then read the counters and the flame's active state.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Grabables;

public sealed class GrabableDynamiteTests : IDisposable
{
    // Effects that emit nothing and loop for long, so every start shows to a PlayCounter.
    private const string QUIET = """{ "type": "ParticleSystem", "PlayOnAwake": false, "Looping": true, "Duration": 1000, "RateOverTime": 0 }""";

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    /// <summary>
    /// Clock time after the first frame, the zero from which the tests measure.
    /// </summary>
    private readonly double _startedAt;
    private int _completions;

    public GrabableDynamiteTests()
    {
        // The dynamite is set to FreeOnRelease, and the counters are separate objects, so they go
        // on recording whatever happens to the dynamite.
        _content.Load(_host, InteractiveScene.With($$"""
            { "id": "dynamite", "layer": 8, "position": [0, 1.8, 0], "components": [
                { "type": "BoxCollider", "Size": [0.2, 0.4, 0.2] },
                { "type": "Rigidbody", "Mass": 0.5 },
                { "type": "GrabableDynamite", "_type": "FreeOnRelease", "_rigidbody": "@dynamite",
                  "_exploseVFX": "@dynamite/Blast", "_flamieVFX": "@dynamite/Flame", "_tickVFX": "@dynamite/Tick", "_mesh": "@dynamite/Model" } ],
              "children": [
                { "name": "Model", "components": [ { "type": "MeshRenderer" } ] },
                { "name": "Flame", "components": [ { "type": "ParticleSystem" } ] },
                { "name": "Tick", "components": [ {{QUIET}} ] },
                { "name": "Blast", "components": [ {{QUIET}} ] } ] },
            { "id": "ticks", "components": [ { "type": "PlayCounter", "Watched": "@dynamite/Tick" } ] },
            { "id": "blasts", "components": [ { "type": "PlayCounter", "Watched": "@dynamite/Blast" } ] }
            """));
        _host.Step();
        _startedAt = _host.Runtime.Clock.Time;
        _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!.OnLevelComplete.Subscribe(() => _completions++);
    }

    /// <summary>
    /// The ways of handling the dynamite that the ticking test compares; None leaves it alone as
    /// the control case.
    /// </summary>
    public enum Take
    {
        None,
        OnAJoint,
        IntoThePalm,
        Exploded,
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private GrabableDynamite Dynamite => _host.Scene.Find("dynamite")!.GetComponent<GrabableDynamite>()!;

    private Rigidbody Hand => _host.Scene.Find("hand")!.GetComponent<Rigidbody>()!;

    private List<double> Ticks => _host.Scene.Find("ticks")!.GetComponent<PlayCounter>()!.Plays;

    private List<double> Blasts => _host.Scene.Find("blasts")!.GetComponent<PlayCounter>()!.Plays;

    /// <summary>
    /// Judged by whether the flame's object is active, not by its particle system.
    /// </summary>
    private bool FlameLit => _host.Scene.Find("dynamite")!.Transform.Find("Flame")!.SceneObject.ActiveSelf;

    /// <summary>
    /// Steps only the time still missing, so calls don't add up: StepTo(1.05) after StepTo(0.95)
    /// runs 0.1 seconds. Targets must therefore rise within a test.
    /// </summary>
    private void StepTo(double sinceStart) => _host.StepSeconds(_startedAt + sinceStart - _host.Runtime.Clock.Time);

    [Fact]
    public void Ticks_OnceASecond_FromOneSecondAfterTheSceneStarts()
    {
        // The checks sit one 0.05 frame before and after each whole second, which pins the tick to
        // that second.
        StepTo(0.95);
        Assert.Empty(Ticks);

        StepTo(1.05);
        Assert.Single(Ticks);

        StepTo(1.95);
        Assert.Single(Ticks);

        StepTo(2.05);
        Assert.Equal(2, Ticks.Count);
        // Rounding to a tenth absorbs floating-point drift in the clock.
        Assert.Equal([1.0, 2.0], Ticks.Select(t => Math.Round(t - _startedAt, 1)));
    }

    [Theory]
    [InlineData(Take.None, 4)]
    [InlineData(Take.IntoThePalm, 4)]
    [InlineData(Take.OnAJoint, 1)]
    [InlineData(Take.Exploded, 1)]
    public void Ticking_StopsOnlyWhenTakenOnAJointOrExploded(Take take, int ticksAfterFourSeconds)
    {
        // By now the tick at 1 second has played. Left running, ticks at 2, 3 and 4 follow and
        // make four by 4.5 seconds; once stopped, the count stays at one.
        StepTo(1.5);
        switch (take)
        {
            case Take.OnAJoint:
                // The overload with a body and an anchor hangs the dynamite on a joint, while the
                // one without arguments takes it into the palm and lets it tick on.
                Dynamite.OnGrab(Hand, Vector3.Zero);
                break;
            case Take.IntoThePalm:
                Dynamite.OnGrab();
                break;
            case Take.Exploded:
                Dynamite.Explose();
                break;
        }

        StepTo(4.5);

        Assert.Equal(ticksAfterFourSeconds, Ticks.Count);
    }

    [Fact]
    public void LettingGoOfAJointedDynamite_CompletesTheLevel_AndPutsOutItsFlame()
    {
        Dynamite.OnGrab(Hand, Vector3.Zero);
        _host.Step(10);
        // Half a second on the joint completes nothing; completion has to come from the release.
        Assert.Equal(0, _completions);
        Assert.True(FlameLit);

        Dynamite.OnRelease();

        Assert.Equal(1, _completions);
        Assert.False(FlameLit);
    }

    [Fact]
    public void ADynamiteKeptInThePalm_IsReportedGrabbed_ButDoesNotCompleteTheLevel()
    {
        var grabbed = new List<GrabableObject>();
        _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!.OnObjectGrabbed.Subscribe(grabbed.Add);

        Dynamite.OnGrab();
        // Five seconds pass without a release, so neither the grab nor the time spent held may
        // finish the level.
        StepTo(5);

        Assert.Same(Dynamite, Assert.Single(grabbed));
        Assert.Equal(0, _completions);
        Assert.True(FlameLit);
    }

    [Fact]
    public void Explose_HidesTheModel_PlaysTheBlastOnce_AndPutsOutTheFlame()
    {
        // Exploding before the first tick is due means that a single tick by 3 seconds would show
        // the ticking had survived.
        StepTo(0.5);

        Dynamite.Explose();
        StepTo(3);

        Assert.False(_host.Scene.Find("dynamite")!.Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Single(Blasts);
        Assert.False(FlameLit);
        Assert.Empty(Ticks);
        // The blast alone doesn't complete the level, unlike letting go of a jointed dynamite.
        Assert.Equal(0, _completions);
    }
}
