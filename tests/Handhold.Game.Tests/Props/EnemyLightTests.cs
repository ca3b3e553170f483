using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Tweening;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;
using Handhold.Tests;

namespace Handhold.Game.Tests.Props;

/// <summary>
/// The shipped searchlight standing at the origin (beam radius 0.7), sweeping through A (1, 0, 0) and B (1, 1, 0),
/// one pass a second at an even pace. In straight segments the path is two units long, so a quarter of a pass is
/// half a unit. The scene's clock and the sweep start together.
/// </summary>
public sealed class EnemyLightTests : IDisposable
{
    private readonly TempContent _content = new TempContent().CopyShipped("templates");
    private readonly HeadlessHost _host = new(frameDelta: 0.01);
    private readonly List<LevelFailReason> _fails = [];

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private Transform Light => _host.Scene.Find("light")!.Transform;

    private void Load(string pathType, string loop, string parked = "[20, 0, 0]", int layer = 13)
    {
        _content.Load(_host, InteractiveScene.With($$"""
            { "id": "A", "position": [1, 0, 0] },
            { "id": "B", "position": [1, 1, 0] },
            { "template": "Searchlight", "id": "light", "name": "light", "position": [0, 0, 0], "overrides": [
                { "type": "EnemyLight", "_points": ["@A", "@B"], "_time": 1, "_pathType": "{{pathType}}", "_ease": "Linear", "_loopType": "{{loop}}" } ] },
            { "id": "stranger", "name": "stranger", "layer": {{layer}}, "position": {{parked}}, "components": [
                { "type": "SphereCollider", "Radius": 0.05 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false } ] }
            """));
        _host.Step();
        var model = _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;
        model.OnLevelFail.Subscribe(() => _fails.Add(model.FailReason));
    }

    // Whole frames, rounded: the clock's sum of hundredths is never quite a round figure.
    private void StepTo(double time) => _host.Step((int)Math.Round((time - _host.Runtime.Clock.Time) / _host.FrameDelta));

    // Where the beam is a quarter into pass 1, at its end, a quarter and half into pass 2, and at the end of pass 2.
    public static TheoryData<LoopType, Vector3, Vector3, Vector3, Vector3, Vector3> Passes => new()
    {
        { LoopType.Restart, new(0.5f, 0, 0), new(1, 1, 0), new(0.5f, 0, 0), new(1, 0, 0), new(1, 1, 0) },
        { LoopType.Yoyo, new(0.5f, 0, 0), new(1, 1, 0), new(1, 0.5f, 0), new(1, 0, 0), new(0, 0, 0) },
        { LoopType.Incremental, new(0.5f, 0, 0), new(1, 1, 0), new(1.5f, 1, 0), new(2, 1, 0), new(2, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void TheBeam_SweepsThePath_PassAfterPass_AsItsLoopKindSays(LoopType loop, Vector3 quarter1, Vector3 end1, Vector3 quarter2, Vector3 half2, Vector3 end2)
    {
        Load("Linear", loop.ToString());

        StepTo(0.25);
        Approx.Near(quarter1, Light.Position, 1e-3f);
        StepTo(1.0);
        Approx.Near(end1, Light.Position, 1e-3f);
        StepTo(1.25);
        Approx.Near(quarter2, Light.Position, 1e-3f);
        StepTo(1.5);
        Approx.Near(half2, Light.Position, 1e-3f);
        StepTo(2.0);
        Approx.Near(end2, Light.Position, 1e-3f);
    }

    [Theory]
    [InlineData("CatmullRom")]
    [InlineData("CubicBezier")]
    public void ASmoothPath_PassesThroughEveryPoint_AndEndsThePassOnTheLast(string pathType)
    {
        Load(pathType, "Restart");

        var nearestA = float.MaxValue;
        var bulged = false;
        while (_host.Runtime.Clock.Time < 0.995)
        {
            _host.Step();
            var at = Light.Position;
            nearestA = MathF.Min(nearestA, Vector3.Distance(at, new Vector3(1, 0, 0)));
            // The straight path keeps to x <= 1 and y >= 0; a curve rounds the corner at A outside it.
            bulged |= at.X > 1.01f || at.Y < -0.01f;
        }
        Assert.True(nearestA < 0.02f, $"the beam came no nearer than {nearestA} to A");
        Assert.True(bulged, "the path took the corner at A straight");
        StepTo(1.0);
        Approx.Near(new Vector3(1, 1, 0), Light.Position, 1e-3f);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(6)]
    public void TheClimberInTheBeam_FailsTheLevel_EveryTimeItComesIn(int layer)
    {
        // Parked beside the path: the beam reaches it a little past a quarter of each pass and leaves it when
        // the pass restarts.
        Load("Linear", "Restart", parked: "[1, 0.5, 0]", layer);

        StepTo(0.2);
        Assert.Empty(_fails);
        StepTo(0.35);
        Assert.Equal([LevelFailReason.Searchlight], _fails);
        StepTo(1.2);
        Assert.Single(_fails);
        StepTo(1.35);
        Assert.Equal([LevelFailReason.Searchlight, LevelFailReason.Searchlight], _fails);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void WhatTheBeamShinesOn_OtherThanTheClimber_NeverFails(int layer)
    {
        // The wall and its holds (layer 0) and loose props (8) stand in the beam's way on every level.
        Load("Linear", "Restart", parked: "[1, 0.5, 0]", layer);

        StepTo(2.5);

        Assert.Empty(_fails);
    }
}
