/*
 * Drives an enemy built from EnemyScene's JSON through a headless host and checks its hands,
 * colour, health and events. Each test calls Load first, which loads the scene, steps one frame
 * and subscribes the two lists that record drops and interactions. Walking begins only when the
 * test fires OnLevelStart; after that, Seconds moves time on in whole frames. Damage goes in
 * either at the controller or at the body part, and both end up in the controller's Health.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Levels.Models;
using Handhold.Game.Tests.Support;
using Handhold.Tests;

namespace Handhold.Game.Tests.Enemies;

/// <summary>The walk, the health and the death of a climbing enemy, on the rig of <see cref="EnemyScene"/>; frames of 0.1 s.</summary>
public sealed class ClimbingEnemyTests : IDisposable
{
    private static readonly Color _start = new(0.8f, 0.2f, 0.4f, 1f);
    private static readonly Color _grey = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new(frameDelta: 0.1);
    private readonly List<AIMovementController> _dropped = [];
    private readonly List<Transform> _interacted = [];

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The frame is stepped before Model is read, and the subscriptions are in place before any
    /// test fires an event, so the lists miss nothing the test causes.
    /// </summary>
    private void Load(string movement, int points = 5)
    {
        _content.Load(_host, EnemyScene.With(movement, points));
        _host.Step();
        Model.OnEnemyDropped.Subscribe(_dropped.Add);
        Model.OnObjectInteracted.Subscribe(_interacted.Add);
    }

    private LevelModel Model => _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;

    private AIMovementController Enemy => _host.Scene.Find("enemy")!.GetComponent<AIMovementController>()!;

    private Transform Hand(char which) => _host.Scene.Find(which.ToString())!.Transform;

    /// <summary>
    /// Route point i lies on a parabola, so a straight step between two points never passes through
    /// the one it skips: halfway from P(0) to P(2) is (1, 0.2), while P(1) is (1, 0.1).
    /// </summary>
    private static Vector3 P(int i) => new(i, 0.1f * i * i, 0f);

    private Color BodyColour => _host.Scene.Find("body")!.GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// Rounds because 0.1 has no exact binary form: 0.6 / 0.1 comes out just under 6, and a plain
    /// cast would step five frames.
    /// </summary>
    private void Seconds(double seconds) => _host.Step((int)Math.Round(seconds / 0.1));

    // One step each: the hand that moves, where from and to, and where the other hand rests.
    public static TheoryData<string, int, string[]> Walks => new()
    {
        { "Loop", 5, ["R0>2 L1", "L1>3 R2", "R2>4 L3", "R0>2 L1", "L1>3 R2"] },
        { "Reverse", 5, ["R0>2 L1", "L1>3 R2", "R2>4 L3", "R4>2 L3", "L3>1 R2", "R2>0 L1", "R0>2 L1", "L1>3 R2"] },
        { "Stop", 5, ["R0>2 L1", "L1>3 R2", "R2>4 L3", "R4 L3", "R4 L3"] },
        { "Reverse", 3, ["R0>2 L1", "R2>0 L1", "R0>2 L1", "R2>0 L1"] },
    };

    /// <summary>
    /// Each step lasts one second, sampled at 0.5 s and 0.9 s. With five points the hands take
    /// turns, each skipping over the other's point; with three points in Reverse, only the right
    /// hand has a free point to go to, so the left rests on point 1 throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void TheWalk_StepsHandOverHand_AndLoopsTurnsOrStopsAtTheEnds(string type, int points, string[] steps)
    {
        Load($"\"_movementType\": \"{type}\"", points);
        Approx.Near(P(0), Hand('R').LocalPosition);
        Approx.Near(P(1), Hand('L').LocalPosition);

        Model.OnLevelStart.Fire();
        for (var s = 0; s < steps.Length; s++)
        {
            var parts = steps[s].Split(' ');
            // "R0>2" becomes ('R', 0, 2). "R4", with no arrow, becomes ('R', 4, 4), so the same
            // halfway and near-end checks then require the hand to stay still.
            var (moving, from, to) = parts[0].Contains('>')
                ? (parts[0][0], int.Parse(parts[0][1..parts[0].IndexOf('>')]), int.Parse(parts[0][(parts[0].IndexOf('>') + 1)..]))
                : (parts[0][0], int.Parse(parts[0][1..]), int.Parse(parts[0][1..]));
            var resting = parts[1][0];
            var restAt = P(int.Parse(parts[1][1..]));

            Seconds(0.5);
            Approx.Near((P(from) + P(to)) / 2f, Hand(moving).LocalPosition, 1e-3f);
            Approx.Near(restAt, Hand(resting).LocalPosition, 1e-3f);
            // Looked at a frame before the end, where a loop's jump back has not happened yet.
            Seconds(0.4);
            Approx.Near(Vector3.Lerp(P(from), P(to), 0.9f), Hand(moving).LocalPosition, 1e-3f);
            Approx.Near(restAt, Hand(resting).LocalPosition, 1e-3f);
            Seconds(0.1);
        }
    }

    [Fact]
    public void None_LeavesTheHandsWhereTheSceneHasThem_AndTheLevelStartMovesNothing()
    {
        Load("\"_movementType\": \"None\"");
        Model.OnLevelStart.Fire();
        Seconds(3);

        Approx.Near(new Vector3(-1f, 1f, 0f), Hand('L').LocalPosition);
        Approx.Near(new Vector3(-2f, 1f, 0f), Hand('R').LocalPosition);
        Assert.Null(Enemy.MoveTween);
    }

    [Fact]
    public void TheMovementDelay_StartsTheFirstStepTwoSecondsAfterTheLevelStart_AndPauseOrContinueBeforeItDoNothing()
    {
        Load("\"_movementType\": \"Loop\", \"_movementDelay\": 2");
        Model.OnLevelStart.Fire();

        // These three waits add up to 1.9 s, one frame short of the delay. The pause from 0.5 s to
        // 1 s must not hold the delay up, or the halfway check at 2.5 s would find the hand
        // behind.
        Seconds(0.5);
        Enemy.PauseMovement();
        Seconds(0.5);
        Enemy.ContinueMovement();
        Seconds(0.9);
        Assert.Null(Enemy.MoveTween);
        Approx.Near(P(0), Hand('R').LocalPosition);

        // The step begins at 2 s and takes the whole step time from there.
        Seconds(0.6);
        Approx.Near((P(0) + P(2)) / 2f, Hand('R').LocalPosition, 1e-3f);
        Seconds(0.5);
        Approx.Near(P(2), Hand('R').LocalPosition, 1e-3f);
    }

    [Fact]
    public void PausedHalfway_ThenContinued_TheHandGoesOnToTheSameTargetInAFurtherFullSecond()
    {
        Load("\"_movementType\": \"Loop\"");
        Model.OnLevelStart.Fire();
        Seconds(0.5);
        var halfway = (P(0) + P(2)) / 2f;

        Enemy.PauseMovement();
        Seconds(2);
        Approx.Near(halfway, Hand('R').LocalPosition, 1e-3f);

        // Continuing starts a new one-second move over what is left, so the hand goes at half its
        // former speed: half a second takes it from (1, 0.2) to (1.5, 0.3) instead of all the way
        // to (2, 0.4).
        Enemy.ContinueMovement();
        Seconds(0.5);
        Approx.Near((halfway + P(2)) / 2f, Hand('R').LocalPosition, 1e-3f);
        Seconds(0.4);
        // At 0.9 s a tenth of the remaining distance of about 1.02 is left, roughly 0.1, which is
        // well clear of the 0.05 limit.
        Assert.True(Vector3.Distance(P(2), Hand('R').LocalPosition) > 0.05f, "arrived before the full second");
        Seconds(0.1);
        Approx.Near(P(2), Hand('R').LocalPosition, 1e-3f);
        Approx.Near(P(1), Hand('L').LocalPosition, 1e-3f);
    }

    [Fact]
    public void FourHitsOf50_GreyTheBodyByQuarters_TheFourthKillsOnce_AndAFifthDoesNothing()
    {
        Load("\"_movementType\": \"Loop\"");
        var part = _host.Scene.Find("body")!.Transform.Find("Head")!.SceneObject.GetComponent<DamagableEnemy>()!;
        Assert.Equal(_start, BodyColour);

        // The enemy starts with 200 health, so hits of 50 leave 150, 100 and 50; the colour moves
        // from the start colour towards grey by the share lost.
        foreach (var fraction in new[] { 0.75f, 0.5f, 0.25f })
        {
            part.HandleDamage(50);
            AssertColour(Color.Lerp(_grey, _start, fraction), BodyColour);
            Assert.Empty(_dropped);
        }

        part.HandleDamage(50);
        Assert.Equal(_grey, BodyColour);
        Assert.Equal(SlowMotionManager.SLOW_SCALE, _host.Runtime.Clock.TimeScale);
        Assert.True(_host.Scene.Find("letters")!.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Same(Enemy, Assert.Single(_dropped));
        Assert.Same(Enemy.Transform, Assert.Single(_interacted));
        // The joints are looked up only after another frame has run, while the drop, the colour
        // and the slow motion are checked straight after the hit.
        _host.Step();
        Assert.Null(_host.Scene.Find("lhand")!.GetComponent<ConfigurableJoint>());
        Assert.Null(_host.Scene.Find("rhand")!.GetComponent<ConfigurableJoint>());

        // A hit on a dead enemy must change nothing: Health stays at 0 and does not fall to -50,
        // and neither event fires again.
        part.HandleDamage(50);
        Assert.Single(_dropped);
        Assert.Single(_interacted);
        Assert.Equal(0f, Enemy.Health);
        Assert.Equal(_grey, BodyColour);
    }

    [Fact]
    public void ASingleHitOf500_KillsAFreshEnemyAtOnce_WithOneDrop()
    {
        Load("\"_movementType\": \"Loop\"");
        Enemy.HandleDamage(500);

        Assert.Same(Enemy, Assert.Single(_dropped));
        Assert.Equal(_grey, BodyColour);
        // Health is not clamped at zero: 200 - 500 leaves -300.
        Assert.Equal(-300f, Enemy.Health);
    }

    [Fact]
    public void AShot_DamagesThePart_AndPushesItsBodyAwayFromIt()
    {
        Load("\"_movementType\": \"None\"");
        var head = _host.Scene.Find("body")!.Transform.Find("Head")!;
        var body = _host.Scene.Find("body")!.GetComponent<Rigidbody>()!;
        var taken = new List<int>();
        head.SceneObject.GetComponent<DamagableEnemy>()!.OnDamaged.Subscribe(taken.Add);

        head.SceneObject.GetComponent<DamagableEnemy>()!.HandleDamageWithForce(34, 3000);
        // The push shows as velocity only once the physics has stepped, so a frame runs before the
        // body is checked. The 34 damage leaves 200 - 34 = 166.
        _host.Step();

        Assert.Equal([34], taken);
        Assert.Equal(166f, Enemy.Health);
        // The head sits above the body's centre: the push is downward.
        Assert.True(body.Velocity.Y < -0.1f, $"body velocity {body.Velocity}");
    }

    private static void AssertColour(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-5f && MathF.Abs(expected.G - actual.G) < 1e-5f
            && MathF.Abs(expected.B - actual.B) < 1e-5f && MathF.Abs(expected.A - actual.A) < 1e-5f, $"expected {expected}, got {actual}");
}
