/*
 * Checks how a climbing enemy gives up its walk to strike at player parts inside a trigger volume,
 * and takes it up again once the volume is empty. The constructor brings the enemy to mid-step,
 * then each test teleports the parked parts in or out and steps the host by hand. Results are read
 * from the fight's list of parts, the walk's tween, the distance between the hand points and the
 * plays noted by a counter on the blue blood effect. The tests depend on simulated time, so frame
 * counts and the 0.02 frame matter.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Tests.Grabables;
using Handhold.Game.Tests.Support;
using Handhold.Tests;

namespace Handhold.Game.Tests.Enemies;

/// <summary>
/// The enemy of <see cref="EnemyScene"/> with a fighting volume around its hands (centre P1, radius 2.5) and two
/// player parts parked far off: "near" goes in within the enemy's reach of the left hand, "far" beyond it.
/// The level starts and the right hand is caught halfway along its first step, P0 to P2.
/// </summary>
public sealed class EnemyFightTests : IDisposable
{
    /// <summary>
    /// The left hand waits at P1 (1, 0.1, 0), so this spot is sqrt(0.5² + 0.7²), about 0.86, from
    /// it.
    /// </summary>
    private static readonly Vector3 _nearSpot = new(1.5f, 0.8f, 0f);
    /// <summary>
    /// This is 2.4 from P1: just inside the volume's radius of 2.5, yet too far for a strike to
    /// land.
    /// </summary>
    private static readonly Vector3 _farSpot = new(3.4f, 0.1f, 0f);

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.02);

    public EnemyFightTests()
    {
        // The parts are kinematic and free of gravity, so they stay exactly where a test puts them
        // and enter or leave the volume only when moved.
        _content.Load(_host, EnemyScene.With("\"_movementType\": \"Loop\"", extra: """
            { "id": "fight", "position": [1, 0.1, 0], "components": [
                { "type": "SphereCollider", "Radius": 2.5, "IsTrigger": true },
                { "type": "AIFightingController", "_movementController": "@enemy" } ] },
            { "id": "near", "position": [20, 0, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "DamagablePlayer" } ] },
            { "id": "far", "position": [-20, 0, 0], "components": [
                { "type": "SphereCollider", "Radius": 0.1 }, { "type": "Rigidbody", "IsKinematic": true, "UseGravity": false }, { "type": "DamagablePlayer" } ] },
            { "id": "bloods", "components": [ { "type": "PlayCounter", "Watched": "@blue" } ] }
            """));
        // The level is published on this first frame, so the start signal below can't be fired any
        // earlier.
        _host.Step();
        _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!.OnLevelStart.Fire();
        _host.StepSeconds(0.5);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private AIMovementController Enemy => _host.Scene.Find("enemy")!.GetComponent<AIMovementController>()!;

    private AIFightingController Fight => _host.Scene.Find("fight")!.GetComponent<AIFightingController>()!;

    private Transform Part(string name) => _host.Scene.Find(name)!.Transform;

    private Vector3 Right => _host.Scene.Find("R")!.Transform.Position;

    private Vector3 Left => _host.Scene.Find("L")!.Transform.Position;

    private List<double> Bloods => _host.Scene.Find("bloods")!.GetComponent<PlayCounter>()!.Plays;

    // Steps frame by frame, noting the greatest reach of the striking hand from the other one.
    private float Watch(double seconds)
    {
        var most = 0f;
        // Taking 1e-9 off the limit keeps rounding in the summed 0.02 steps from adding a frame: 3
        // seconds gives 150 frames. The increment has to match the host's frame delta.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.02)
        {
            _host.Step();
            most = MathF.Max(most, Vector3.Distance(Left, Right));
        }
        return most;
    }

    [Fact]
    public void APartInReach_PausesTheWalk_AndTheStrikesLandWithBlueBlood_UntilItLeaves_ThenTheWalkGoesOn()
    {
        Part("near").Position = _nearSpot;
        // Two frames let the physics notice the moved part before the fight is questioned.
        _host.Step(2);
        Assert.Single(Fight.Damagables);
        Assert.False(Enemy.MoveTween!.IsPlaying);

        var most = Watch(3);
        Assert.True(most <= Fight.HandsDistance + 1e-4f, $"a strike reached {most}");
        Assert.True(Bloods.Count >= 2, $"{Bloods.Count} strikes landed");
        Assert.True(Vector3.Distance(Right, _nearSpot) < Vector3.Distance(Left, _nearSpot), "the striking hand is the right one");

        Part("near").Position = new Vector3(20f, 0f, 0f);
        _host.Step(2);
        // The walk may already have moved the hand a little during these two frames, which the
        // 0.03 tolerance below allows for.
        var resumedFrom = Right;
        Assert.Empty(Fight.Damagables);
        Assert.True(Enemy.MoveTween!.IsPlaying);
        // The walk goes on from wherever the strike left the hand, to its step's target, in a full step.
        _host.StepSeconds(0.5);
        Approx.Near(Vector3.Lerp(resumedFrom, new Vector3(2f, 0.4f, 0f), 0.5f), Right, 0.03f);
        // A step lasts one second, so the second half brings the hand to P2, whose height is 0.1 ·
        // 2² = 0.4.
        _host.StepSeconds(0.5);
        Approx.Near(new Vector3(2f, 0.4f, 0f), Right, 1e-3f);
    }

    [Fact]
    public void APartBeyondReach_IsStruckAtFullReachOnly_WithNoBlood_AndTheStrikesGoOn()
    {
        Part("far").Position = _farSpot;
        _host.Step(2);
        var strikes = 0;
        var wasAtReach = false;
        for (var t = 0; t < 150; t++)
        {
            _host.Step();
            var reach = Vector3.Distance(Left, Right);
            Assert.True(reach <= Fight.HandsDistance + 1e-4f, $"a strike reached {reach}");
            var atReach = reach > Fight.HandsDistance - 1e-3f;
            // Only the frame on which full reach is gained counts, so a hand held there for
            // several frames is one strike: no, yes, yes, no, yes makes two.
            if (atReach && !wasAtReach)
                strikes++;
            wasAtReach = atReach;
        }
        Assert.True(strikes >= 2, $"{strikes} strikes reached full reach");
        Assert.Empty(Bloods);
    }

    [Fact]
    public void TheFight_StartsOnTheFirstEntry_CountsEachPartOnce_AndEndsOnlyWhenTheLastLeaves()
    {
        Part("near").Position = _nearSpot;
        _host.Step(2);
        Part("far").Position = _farSpot;
        _host.Step(2);
        // Comparing the whole sequence checks the order of entry and also that neither part is
        // listed twice.
        Assert.Equal(["near", "far"], Fight.Damagables.Select(d => d.SceneObject.Name));

        Part("near").Position = new Vector3(20f, 0f, 0f);
        _host.Step(2);
        Assert.False(Enemy.MoveTween!.IsPlaying);
        // The walk is paused here, so movement of the right hand over the next half second is put
        // down to strikes at "far".
        var before = Right;
        _host.StepSeconds(0.5);
        Assert.True(Vector3.Distance(before, Right) > 0.01f, "the strikes go on at the part still inside");

        Part("far").Position = new Vector3(-20f, 0f, 0f);
        _host.Step(2);
        Assert.Empty(Fight.Damagables);
        Assert.True(Enemy.MoveTween!.IsPlaying);
    }
}
