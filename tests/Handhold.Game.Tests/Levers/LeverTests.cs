/*
 * Times a lever from its pull to its final particle burst, in a scene written as JSON. Load builds
 * the scene and runs one frame, Pull notes the clock time and opens the lever, and StepTo then
 * moves the clock to a given moment after that pull, so they have to be called in this order. The
 * expected times add up: 0.75 s for the handle, 1 s for the gate and 2 s for the bridge put the
 * burst at 3.75 s.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Levers;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Levers;

public sealed class LeverTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private double _pulledAt;

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// A lever at (0, 0, 0) facing -Z with two linear moves of 1 and 2 seconds: the gate rises from y = 0 to
    /// y = 1, then the bridge slides from x = 0 to where the marker is when its move starts. The marker rides on
    /// the gate, so it is one unit higher by then.
    /// </summary>
    private Lever Load(bool withMoves = true)
    {
        var callbacks = withMoves
            ? """
              [ { "Target": "@gate", "MoveTo": "@gateUp", "Time": 1, "Ease": "Linear" },
                { "Target": "@bridge", "MoveTo": "@gate/Landing", "Time": 2, "Ease": "Linear" } ]
              """
            : "[]";
        _content.Load(_host, InteractiveScene.With($$"""
            { "id": "lever", "layer": 10, "position": [0, 0, 0], "rotation": [0, 180, 0], "components": [
                { "type": "BoxCollider" },
                { "type": "Lever", "_leverRotate": "@lever/Handle", "_finalParticles": "@lever/Final", "_callbacks": {{callbacks}} } ],
              "children": [
                { "name": "Handle" },
                { "name": "Final", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": true, "Duration": 1000, "RateOverTime": 0 } ] } ] },
            { "id": "gate", "position": [5, 0, 0], "children": [ { "name": "Landing", "position": [0, 0, 3] } ] },
            { "id": "gateUp", "position": [5, 1, 0] },
            { "id": "bridge", "position": [0, 0, 3] },
            { "id": "finals", "components": [ { "type": "PlayCounter", "Watched": "@lever/Final" } ] }
            """));
        _host.Step();
        return _host.Scene.FindObjectOfType<Lever>()!;
    }

    private Vector3 Gate => _host.Scene.Find("gate")!.Transform.Position;

    private Vector3 Bridge => _host.Scene.Find("bridge")!.Transform.Position;

    private Transform Handle => _host.Scene.Find("lever")!.Transform.Find("Handle")!;

    /// <summary>
    /// These are clock times, so subtract _pulledAt to get the delay after the pull.
    /// </summary>
    private List<double> Finals => _host.Scene.Find("finals")!.GetComponent<PlayCounter>()!.Plays;

    private void Pull(Lever lever)
    {
        _pulledAt = _host.Runtime.Clock.Time;
        lever.Open();
    }

    /// <summary>
    /// Times count from the pull, not from the last call: StepTo(0.8) after StepTo(0.7) runs 0.1 s,
    /// which is two frames.
    /// </summary>
    private void StepTo(double sincePull) => _host.StepSeconds(_pulledAt + sincePull - _host.Runtime.Clock.Time);

    [Fact]
    public void Pulled_TheHandleTurns_ThenEachMoveStartsWhenTheOneBeforeEnds_AndTheFinalBurstPlaysAtTheEnd()
    {
        var lever = Load();
        Pull(lever);

        StepTo(0.7);
        Assert.Equal(new Vector3(5, 0, 0), Gate);

        StepTo(0.8);
        Assert.True(EulerMath.Angle(Handle.LocalRotation, EulerMath.FromEuler(110, 0, 0)) < 0.01f);
        Assert.True(Gate.Y > 0f);

        // The gate's move runs from 0.75 to 1.75 s, so the bridge must still be where it began.
        StepTo(1.7);
        Assert.Equal(new Vector3(0, 0, 3), Bridge);

        StepTo(1.8);
        Assert.Equal(new Vector3(5, 1, 0), Gate);
        Assert.True(Bridge.X > 0f);

        StepTo(3.7);
        Assert.Empty(Finals);

        StepTo(3.8);
        Assert.Single(Finals);
        // The tolerance is slightly more than one 0.05 s frame, as a burst can start only when a
        // frame runs.
        Assert.Equal(3.75, Finals[0] - _pulledAt, 0.06);
        // The bridge went where the marker was when its move began: carried up with the gate.
        Assert.Equal(new Vector3(5, 1, 3), Bridge);
    }

    [Fact]
    public void PulledTwice_RunsItsMovesOnce()
    {
        var lever = Load();
        Pull(lever);
        StepTo(0.4);

        // Opens directly rather than through Pull, so _pulledAt keeps the first pull. This call
        // lands while the handle turns, the next one during the gate's move.
        lever.Open();
        StepTo(1.2);
        lever.Open();
        // A run restarted at 1.2 s would end near 4.95 s, so waiting until 8 s would reveal a
        // second burst.
        StepTo(8);

        Assert.Single(Finals);
        Assert.Equal(3.75, Finals[0] - _pulledAt, 0.06);
        Assert.Equal(new Vector3(5, 1, 3), Bridge);
        Assert.Equal(new Vector3(5, 1, 0), Gate);
        Assert.True(lever.IsOpened);
    }

    [Fact]
    public void Pulled_ClicksHalfAUnitInFrontOfTheLever()
    {
        var lever = Load();
        var click = _host.Scene.FindObjectOfType<VFXManager>()!.GetVisualEffect(VisualEffectEnum.Click)!;

        Pull(lever);

        // No frame is stepped after the pull, so the effect must be placed and started within Open
        // itself. The lever stands at the origin facing -Z, which puts half a unit ahead at z =
        // -0.5.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -0.5f), click.Transform.Position) < 1e-5f);
        Assert.True(click.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void WithoutMoves_TheFinalBurstPlaysAsTheHandleStops()
    {
        var lever = Load(withMoves: false);
        Pull(lever);

        // With no moves to wait for, the burst falls at about 0.75 s, between the two checks.
        StepTo(0.7);
        Assert.Empty(Finals);

        StepTo(0.8);
        Assert.Single(Finals);
    }
}
