using System.Numerics;
using System.Runtime.ExceptionServices;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Motion;

namespace Handhold.Game.Tests.Motion;

[Collection(AllocationCollection.NAME)]
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void MovingScenery_AllocatesNothingFrameToFrame()
    {
        // In a full run (most often with a build winding down beside it) one step of a play now and then allocates
        // 1.5-3.5 KB, a different step each time, with no collection and nothing thrown, while the scene itself is
        // seeded and the same every time. What the scenery allocates happens in every play at the same step, so a
        // play that allocated is played again in a fresh scene, and only what happens there too fails.
        var first = PlayScenery();
        if (first.Allocated == 0)
            return;
        var second = PlayScenery();
        var repeated = first.Steps.Keys.Intersect(second.Steps.Keys).ToList();
        if (repeated.Count > 0)
            Assert.Fail($"{second.Allocated} bytes allocated, at the same steps in two plays ({string.Join(", ", repeated.Select(i => $"step {i}: {second.Steps[i]}"))}); "
                + $"first play: {first}; second: {second}");
    }

    private sealed record SceneryPlay(Dictionary<int, long> Steps, int Collections, List<string> Thrown)
    {
        public long Allocated => Steps.Values.Sum();

        public override string ToString() =>
            $"{Allocated} bytes ({string.Join(", ", Steps.Select(s => $"step {s.Key}: {s.Value}"))}), {Collections} collections, thrown: "
            + (Thrown.Count == 0 ? "nothing" : string.Join("; ", Thrown));
    }

    // Plays the scenery for 200 steps after three seconds, and keeps each step's bytes, the collections and any
    // exception thrown on the way.
    private static SceneryPlay PlayScenery()
    {
        using var scene = new MotionScene("""
            { "name": "Ground", "scale": [400, 1, 400], "components": [ { "type": "BoxCollider", "Size": [1, 0.02, 1], "Center": [0, -0.01, 0] } ] },
            { "template": "Bird", "name": "bird" },
            { "template": "Bicycle", "name": "bicycle", "position": [-10, 0, -2], "rotation": [0, 90, 0] },
            { "template": "SpinningHolds", "name": "spinner", "position": [0, 3, 0.6] },
            { "template": "MovingHold", "name": "shuttle", "position": [0, 5, 0.6] },
            { "template": "Cloud", "name": "cloud", "position": [40, 12, 30] },
            { "template": "Windmill", "name": "windmill", "position": [-9, 0, 25] },
            { "name": "fidget", "components": [ { "type": "RandomRotate", "_period": 0.5, "_time": 0.3 } ] },
            { "id": "a", "name": "a", "components": [ { "type": "Animator" } ] },
            { "name": "relay", "components": [ { "type": "AnimationController", "_animators": ["@a"] } ] },
            { "name": "light", "components": [ { "type": "KeepingLightStartRotation" } ] },
            { "name": "looker", "components": [ { "type": "RotationController", "_setDefault": true } ] }
            """);
        scene.Get<AnimationController>("relay").SetSmoothFloat("Blend", 1f, 2f);
        var looker = scene.Get<RotationController>("looker");
        var bird = scene.Get<Animator>("bird");
        bird.Play(bird.States[0].Name);
        scene.Host.StepSeconds(3);

        // Every clip of the bird plays for the first time in here: none may cost anything then either.
        var stepBytes = new long[200];
        var thrown = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        EventHandler<FirstChanceExceptionEventArgs> note = (_, e) =>
        {
            if (Environment.CurrentManagedThreadId == thread)
                thrown.Add($"{e.Exception.GetType().Name}: {e.Exception.Message}");
        };
        AppDomain.CurrentDomain.FirstChanceException += note;
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < stepBytes.Length; i++)
        {
            var stepStart = GC.GetAllocatedBytesForCurrentThread();
            if (i % 25 == 0 && i / 25 < bird.States.Count)
                bird.Play(bird.States[i / 25].Name);
            looker.LookTowards(new Vector3(MathF.Sin(i * 0.1f), 0, 1));
            scene.Host.Step();
            stepBytes[i] = GC.GetAllocatedBytesForCurrentThread() - stepStart;
        }
        collections = GC.CollectionCount(0) - collections;
        AppDomain.CurrentDomain.FirstChanceException -= note;
        var steps = new Dictionary<int, long>();
        for (var i = 0; i < stepBytes.Length; i++)
        {
            if (stepBytes[i] != 0)
                steps[i] = stepBytes[i];
        }
        return new SceneryPlay(steps, collections, thrown);
    }
}
