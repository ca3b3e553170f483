/*
 * Plays whole levels on a FlowRig and checks how they end: which signals or goals finish a level,
 * when the win or lose window opens, and what is shown and reported. A test builds a rig, fires
 * OnLevelStart, triggers an end through the model's signals or the rig's Reach, then runs real
 * time until a condition holds. GoalRig composes the scene for a given level kind, Win performs
 * whatever wins that kind, and Remaining reads the goals still open. The start signal has to come
 * first, because a failure before it is ignored.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Cameras;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Shared.Props;
using Handhold.Game.Shared.Settings;
using Handhold.Game.UI.Windows;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Levels;

public class LevelsManagerTests
{
    /// <summary>
    /// Seconds of slack on either side of an expected time, since the rig advances frame by frame
    /// and can step past the exact moment.
    /// </summary>
    private const double TOLERANCE = 0.05;

    [Theory]
    [InlineData("Collecting")]
    [InlineData("Enemies")]
    [InlineData("Planting")]
    public void Goals_IgnoreStrangersAndRepeats_AndTheLastOneInAnyOrderCompletes(string kind)
    {
        using var rig = GoalRig(kind);
        var completions = 0;
        rig.Model.OnLevelComplete.Subscribe(() => completions++);
        rig.Model.OnLevelStart.Fire();

        // Each call probes one rule: the stranger is not listed, the second Goal 3 must not count
        // again, and Goal 1 is only the second real goal, so exactly one is left.
        rig.Reach(kind, "Stranger");
        rig.Reach(kind, "Goal 3");
        rig.Reach(kind, "Goal 3");
        rig.Reach(kind, "Goal 1");
        Assert.Equal(0, completions);
        Assert.Equal(["Goal 2"], Remaining(rig, kind));

        rig.Reach(kind, "Goal 2");
        Assert.Equal(1, completions);
        Assert.Empty(Remaining(rig, kind));
        // RealSecondsUntil returns null when the condition is not met in time, so NotNull means
        // that the window did open.
        Assert.NotNull(rig.RealSecondsUntil(() => rig.WinShown));
        Assert.False(rig.LoseShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstEndWins_LaterSignalsChangeNothing(bool winFirst)
    {
        using var rig = new FlowRig("Finish", withAnalytics: true);
        rig.Model.OnLevelStart.Fire();
        if (winFirst)
        {
            rig.Model.OnLevelComplete.Fire();
            rig.Model.OnLevelFail.Fire();
            rig.Model.OnLevelComplete.Fire();
        }
        else
        {
            rig.Model.OnLevelFail.Fire();
            rig.Model.OnLevelComplete.Fire();
        }
        // The condition is never true, so this is a plain wait of three real seconds, in which a
        // window opened by one of the later signals would show itself.
        rig.RealSecondsUntil(() => false, 3);

        Assert.Equal(winFirst, rig.WinShown);
        Assert.Equal(!winFirst, rig.LoseShown);
        var finishes = rig.AnalyticsEvents().Where(e => (string?)e["name"] == "level_finish").ToList();
        // Three signals in the win case and two in the other must still give one event, and it
        // carries the result of the first.
        var finish = Assert.Single(finishes);
        Assert.Equal(winFirst ? "win" : "lose", (string?)finish["parameters"]!["result"]);
        Assert.Equal("finish", (string?)finish["parameters"]!["level_type"]);
    }

    [Fact]
    public void AFailBeforeTheLevelStarts_ChangesNothing_AndOneAfterItLoses()
    {
        using var rig = new FlowRig("Finish", withAnalytics: true);
        // With no OnLevelStart yet the failure must be dropped, not held back: the wait would
        // reveal a window that opens late. The same reason sent again after the start does lose.
        rig.Model.Fail(LevelFailReason.Searchlight);
        rig.RealSecondsUntil(() => false, 2);
        Assert.False(rig.LoseShown);

        rig.Model.OnLevelStart.Fire();
        rig.Model.Fail(LevelFailReason.Searchlight);
        Assert.NotNull(rig.RealSecondsUntil(() => rig.LoseShown, 3));
    }

    // Real seconds from the winning signal to the win window, with slow motion at a fifth of the speed for its
    // real-time length and the delay counted in game time.
    [Theory]
    [InlineData("Finish", 1.0)]
    [InlineData("Dynamite", 1.8)]
    [InlineData("Collecting", 2.7)]
    [InlineData("Enemies", 2.7)]
    [InlineData("Planting", 6.9)]
    public void TheWinWindowOpens_AfterItsDelay_OnTheRightClocks(string kind, double realSeconds)
    {
        using var rig = GoalRig(kind);
        rig.Model.OnLevelStart.Fire();
        Win(rig, kind);

        var opened = rig.RealSecondsUntil(() => rig.WinShown);

        Assert.NotNull(opened);
        // Slow motion stretches a delay counted in game time. One real second at a fifth of the
        // speed covers only 0.2 s of a one-second delay; the other 0.8 s pass at full speed, so
        // the window opens after 1.8 s, as in the Dynamite row. Without a slow stretch the same
        // delay would take 1.0 s.
        Assert.InRange(opened!.Value, realSeconds - TOLERANCE, realSeconds + TOLERANCE);
        // The slow motion must be over by the time the window opens, or the game would still be
        // slowed behind it.
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void SlowMotion_RunsAtAFifthForItsRealSeconds_ThenFullSpeed()
    {
        using var rig = GoalRig("Dynamite");
        rig.Model.OnLevelStart.Fire();
        rig.Model.OnLevelComplete.Fire();
        var clock = rig.Host.Runtime.Clock;

        rig.RealSecondsUntil(() => false, 0.5);
        Assert.Equal(SlowMotionManager.SLOW_SCALE, clock.TimeScale);
        // The first check falls at 0.5 s, inside the slow stretch; another 0.6 s bring the total
        // to 1.1 s, past its end.
        rig.RealSecondsUntil(() => false, 0.6);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(false, LevelsManager.CAMERA_SWING_X)]
    [InlineData(true, LevelsManager.CAMERA_SWING_X * LevelsManager.REDUCED_SWING_SHARE)]
    public void AllBombsPlanted_StopsThePlayer_SwingsTheCamera_ThenExplodesAndHidesTheMeteorite(bool reducedMotion, float swing)
    {
        using var rig = GoalRig("Planting");
        // Set before the level starts, so that the option is already in force when the swing is
        // made. With it on, the expected offset shrinks by REDUCED_SWING_SHARE.
        PlayerOptions.Of(rig.Host.Runtime).SetReducedMotion(reducedMotion);
        rig.Model.OnLevelStart.Fire();
        var losses = 0;
        rig.Resolve<PlayerAdapter>().PlayerModel.OnLosed.Subscribe(() => losses++);
        var meteorite = rig.Find("Meteorite");
        var camera = rig.Resolve<VirtualCamera>();
        var explosion = rig.Resolve<VFXManager>().GetVisualEffect(VisualEffectEnum.Explosion)!;
        var explosionParticles = explosion.SceneObject.GetComponentInChildren<ParticleSystem>()!;

        Win(rig, "Planting");
        // OnLosed fires although the level is won: here it is the signal that stops the player,
        // and it must come just once.
        Assert.Equal(1, losses);
        Assert.Equal(rig.Find("Goal 2").Transform, camera.LookAt);

        var exploded = rig.RealSecondsUntil(() => explosionParticles.IsPlaying);
        Assert.InRange(exploded!.Value, 2.5 - TOLERANCE, 2.5 + TOLERANCE);
        // The swing has reached its full offset by the time of the blast; the comparison rounds to
        // three decimals.
        Assert.Equal(swing, camera.OrbitalFollow.FollowOffset.X, 3);
        Assert.Equal(rig.Find("Goal 2").Transform.Position, explosion.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(5f), explosion.Transform.LocalScale);

        // This count starts at the explosion, not at the win, so the meteorite disappears about
        // 3.0 s after the last planting.
        var hidden = rig.RealSecondsUntil(() => !meteorite.ActiveSelf);
        // 0.1 s of game time while the time scale is still a fifth.
        Assert.InRange(hidden!.Value, 0.5 - TOLERANCE, 0.5 + TOLERANCE);
    }

    [Theory]
    [InlineData("timer")]
    [InlineData("obstacle")]
    public void ADynamiteLevelLost_OpensTheLoseWindow_StopsThePlayer_AndExplodesTheBomb(string how)
    {
        // Two seconds on the bomb let the timer case end within the four-second limit used below;
        // the obstacle case fails by signal instead.
        using var rig = GoalRig("Dynamite", time: 2);
        DataManager.SaveSetting(rig.Preferences, DataKeys.VIBRATION_SETTING_KEY, false);
        var losses = 0;
        rig.Resolve<PlayerAdapter>().PlayerModel.OnLosed.Subscribe(() => losses++);
        var timer = rig.Window<HUDWindow>().BombTimer;
        Assert.False(timer.SceneObject.ActiveSelf);

        rig.Model.OnLevelStart.Fire();
        // No frame runs between the start signal and this check, so the timer has to appear in
        // direct response to the signal.
        Assert.True(timer.SceneObject.ActiveSelf);
        if (how == "obstacle")
            rig.Model.OnLevelFail.Fire();
        var lost = rig.RealSecondsUntil(() => rig.LoseShown, 4);

        Assert.NotNull(lost);
        // Only the timer case has a duration to check: the two seconds set above, give or take
        // half a second.
        if (how == "timer")
            Assert.InRange(lost!.Value, 1.5, 2.5);
        Assert.Equal(1, losses);
        Assert.False(rig.Find("Stick").GetComponent<MeshRenderer>()!.Enabled);
        // The blast jolts the view even with vibration switched off.
        Assert.True(Camera.Main(rig.Scene)!.GetComponent<CameraShake>() is { IsShaking: true });
        rig.RealSecondsUntil(() => false, 2);
        Assert.False(rig.WinShown);
    }

    // The lose window says what lost the level: the bomb's own timer, a failure that names its cause, or one that
    // does not.
    [Theory]
    [InlineData("Dynamite", "timer", "The bomb went off!")]
    [InlineData("Dynamite", nameof(LevelFailReason.Searchlight), "The searchlight caught you!")]
    [InlineData("Finish", nameof(LevelFailReason.Fell), "You fell off the wall!")]
    [InlineData("Finish", nameof(LevelFailReason.Obstacle), "An obstacle knocked you off!")]
    [InlineData("Collecting", nameof(LevelFailReason.EnemyDropped), "An enemy got away!")]
    [InlineData("Finish", nameof(LevelFailReason.EnemyAtFinish), "An enemy reached the finish first!")]
    [InlineData("Finish", "plain", "So close! Try again.")]
    public void TheLoseWindow_NamesWhatLostTheLevel(string kind, string how, string message)
    {
        using var rig = GoalRig(kind, time: 2);
        var shown = rig.Find("Message").GetComponent<TextLabel>()!;
        rig.Model.OnLevelStart.Fire();
        // There are three routes to a loss. "plain" fires the bare signal, which carries no reason
        // and gets the general message; "timer" sends nothing and lets the two-second bomb run
        // out; any other value must be the name of a LevelFailReason, since Enum.Parse throws on
        // an unknown one.
        if (how == "plain")
            rig.Model.OnLevelFail.Fire();
        else if (how != "timer")
            rig.Model.Fail(Enum.Parse<LevelFailReason>(how));

        Assert.NotNull(rig.RealSecondsUntil(() => rig.LoseShown, 4));
        Assert.Equal(message, shown.Text);
    }

    // The win window lights the stars the win earned, timed from the level's start in game time; a level without
    // a par time shows none.
    [Theory]
    [InlineData(4f, 2.0, 3)]
    [InlineData(4f, 6.0, 2)]
    [InlineData(4f, 9.0, 1)]
    [InlineData(0f, 2.0, 0)]
    public void TheWinWindow_ShowsTheStarsTheTimeTakenEarned(float par, double seconds, int stars)
    {
        using var rig = new FlowRig("Finish", container: new JsonObject { ["ParTime"] = par });
        rig.Model.OnLevelStart.Fire();
        // Nothing slows the clock before completion, so this wait in real time also stands for the
        // game time taken. Against a par of 4, finishing at 2, 6 and 9 s is 0.5, 1.5 and 2.25
        // times par and earns 3, 2 and 1 stars.
        rig.RealSecondsUntil(() => false, seconds);
        rig.Model.OnLevelComplete.Fire();

        Assert.NotNull(rig.RealSecondsUntil(() => rig.WinShown));
        Assert.Equal(stars, rig.Window<WinWindow>().StarsShown);
        Assert.Equal(stars > 0, rig.Find("Stars").ActiveSelf);
    }

    [Fact]
    public void WithoutAnalytics_TheFlowIsTheSame_AndNothingIsReported()
    {
        using var rig = new FlowRig("Finish");
        rig.Model.OnLevelStart.Fire();
        rig.Model.OnLevelComplete.Fire();

        Assert.NotNull(rig.RealSecondsUntil(() => rig.WinShown));
        // Filtering by name keeps the check to the finish report, so other events in the list
        // would not fail it.
        Assert.DoesNotContain(rig.AnalyticsEvents(), e => (string?)e["name"] == "level_finish");
    }

    [Fact]
    public void AKindOutsideTheList_IsOnlyReported_AndNoWindowEverOpens()
    {
        // Scene files refuse such a kind, so it is set on the composed scene before the level is published.
        using var rig = new FlowRig("Finish", withAnalytics: true,
            beforeStart: scene => scene.FindObjectOfType<LevelContainer>()!.Type = (LevelType)99);
        rig.Model.OnLevelStart.Fire();
        rig.Model.OnLevelComplete.Fire();
        rig.Model.OnLevelFail.Fire();
        rig.RealSecondsUntil(() => false, 3);

        Assert.False(rig.WinShown);
        Assert.False(rig.LoseShown);
        // Both results are reported, in the order fired. In a Finish level the second signal would
        // add no event, as the test on the first end shows.
        Assert.Equal(["win", "lose"],
            rig.AnalyticsEvents().Where(e => (string?)e["name"] == "level_finish").Select(e => (string?)e["parameters"]!["result"]));
    }

    /// <summary>A level of <paramref name="kind"/> with three listed goals, a stranger of the same sort, a bomb and a meteorite.</summary>
    private static FlowRig GoalRig(string kind, int time = 60)
    {
        // Null stands for the kinds whose goals are plain boxes: Collecting, but also Finish and
        // Dynamite, which are won by signal and not by goals.
        var goalComponent = kind switch
        {
            "Enemies" => nameof(AIMovementController),
            "Planting" => nameof(DynamitePoint),
            _ => null,
        };
        var objects = new JsonArray();
        foreach (var name in new[] { "Goal 1", "Goal 2", "Goal 3", "Stranger" })
        {
            var id = name.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
            objects.Add(goalComponent is null
                ? new JsonObject { ["template"] = "Box", ["id"] = id, ["name"] = name, ["position"] = new JsonArray(3, 1, 0) }
                : new JsonObject
                {
                    ["id"] = id,
                    ["name"] = name,
                    ["position"] = new JsonArray(-3, 2, 0),
                    ["components"] = goalComponent == nameof(AIMovementController) ? FlowRig.StandingEnemy(id) : new JsonArray(new JsonObject { ["type"] = goalComponent }),
                });
        }
        objects.Add(new JsonObject { ["template"] = "Dynamite", ["id"] = "bomb", ["name"] = "Bomb", ["position"] = new JsonArray(-3, 1, 0) });
        objects.Add(new JsonObject { ["id"] = "meteorite", ["name"] = "Meteorite" });

        // The stranger is built just like the goals; being left out of this list is what makes it
        // a stranger.
        var goals = new JsonArray("@goal1", "@goal2", "@goal3");
        var container = new JsonObject { ["Time"] = time, ["Bomb"] = "@bomb", ["Meteorite"] = "@meteorite" };
        // The property name follows the kind, and Finish and Dynamite fall to CollectingObjects.
        // Remaining reads the same three lists and has to keep the same mapping.
        container[kind switch { "Enemies" => "Enemies", "Planting" => "DynamitePoints", _ => "CollectingObjects" }] = goals;
        // A JsonNode can have only one parent, and goals already belongs to the container, so
        // adding it a second time without DeepClone would throw.
        container["ObjectsUICouples"] = new JsonArray(new JsonObject { ["Objects"] = goals.DeepClone(), ["Text"] = "Goals" });
        return new FlowRig(kind, objects, container);
    }

    // An enemy that stands where it is put: its own body is its mesh, hips and both hand points.
    private static IEnumerable<string> Remaining(FlowRig rig, string kind) => kind switch
    {
        "Enemies" => rig.Container.Enemies.Select(e => e.SceneObject.Name),
        "Planting" => rig.Container.DynamitePoints.Select(p => p.SceneObject.Name),
        _ => rig.Container.CollectingObjects.Select(o => o.SceneObject.Name),
    };

    // What wins a level of each kind: its goals for the counted kinds, the completion signal for the others.
    private static void Win(FlowRig rig, string kind)
    {
        if (kind is "Finish" or "Dynamite")
        {
            rig.Model.OnLevelComplete.Fire();
            return;
        }
        // Goal 2 has to stay last: the planting test expects the camera and the explosion at the
        // last point reached.
        foreach (var name in new[] { "Goal 1", "Goal 3", "Goal 2" })
            rig.Reach(kind, name);
    }
}
