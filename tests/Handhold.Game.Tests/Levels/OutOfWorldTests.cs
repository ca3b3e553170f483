/*
 * Checks what happens to bodies that fall past a level's KillDepth. A goal the level needs returns
 * to its place, another ball is stopped and hidden, and the climber is stopped but stays visible.
 * The first tests start a shipped level from a recording through LevelSession, push bodies below
 * the depth with DropBelow and run one frame. The others compare the depth of the shipped levels
 * with their colliders, and try depths set in a small FlowRig scene.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Replays;
using Handhold.Game.Shared.Grabables;

namespace Handhold.Game.Tests.Levels;

public class OutOfWorldTests
{
    private static JoystickRecording Replay(string scene)
    {
        // The recordings are read from the content folder beside the test binaries, so a scene
        // name works only if its replay file is copied there.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", $"{scene}.json");
        return JoystickRecording.FromJson(File.ReadAllText(path), path);
    }

    /// <summary>Knocks a resting body loose and throws it below the level, as a fall of hours would leave it.</summary>
    private static void DropBelow(Rigidbody body, LevelContainer container)
    {
        // The body must stop being kinematic first, or gravity and velocity would not move it.
        body.IsKinematic = false;
        body.UseGravity = true;
        // Only the height changes. Five units below the depth puts the body past it already, so a
        // single frame is enough for the level to react.
        body.Teleport(body.Position with { Y = container.KillDepth - 5f }, body.Rotation);
        body.Velocity = new Vector3(0f, -40f, 0f);
    }

    [Theory]
    [InlineData("Collecting", "Gem 1")]
    [InlineData("Collecting", "Gem 3")]
    [InlineData("Dynamite", "Dynamite")]
    public void AGoalFallenOutOfTheWorld_ComesBackToItsPlace_AndTheLevelIsStillWon(string scene, string goalName)
    {
        var recording = Replay(scene);
        var build = GameContent.Open().LoadBuildList();
        using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        var level = runtime.Scenes.ActiveScene!;
        var container = level.FindObjectOfType<LevelContainer>()!;
        // The name may sit on the grabable itself or on the object holding its rigidbody, so both
        // are tried. Single throws unless exactly one matches.
        var goal = level.FindObjectsOfType<GrabableObject>().Single(g => g.Rigidbody?.SceneObject.Name == goalName || g.SceneObject.Name == goalName);
        var body = goal.Rigidbody!;
        // Taken before the drop, as this is the place the goal has to come back to.
        var start = body.Position;
        // Needs decides the outcome: a goal it accepts is brought back, while the ball in the next
        // test, which it refuses, is hidden.
        Assert.True(container.Needs(goal));
        var playback = session.Playback(recording);

        DropBelow(body, container);
        runtime.RunFrame(LevelSession.FRAME_DELTA);

        // Back in place the goal rests as before: kinematic, active and with the speed of the fall
        // gone, so it does not drop again.
        Assert.True(body.IsKinematic);
        Assert.True(body.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(start, body.Position) < 1e-4f, $"the goal rests at {body.Position}, not at {start}");
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The recorded climb, going on from its first step, takes it from its place again and wins.
        Assert.Equal(1, playback.StepsPlayed);
        // The 150 extra frames leave time for the outcome to be settled after the last recorded
        // step, and the limit ends the loop if the level is never won.
        for (var frame = 0; frame < recording.Steps + 150 && session.Outcome == LevelOutcome.None; frame++)
            runtime.RunFrame(LevelSession.FRAME_DELTA);
        Assert.Equal(LevelOutcome.Completed, session.Outcome);
    }

    [Fact]
    public void ABallOrTheClimberPastTheKillDepth_IsStopped_AndOnlyTheBallIsHidden()
    {
        var recording = Replay("Playground");
        var build = GameContent.Open().LoadBuildList();
        using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
        LevelSession.Start(runtime, recording);
        var level = runtime.Scenes.ActiveScene!;
        var container = level.FindObjectOfType<LevelContainer>()!;
        var thrown = level.FindObjectsOfType<GrabableObject>().Single(g => g.Type == GrabableObjectType.FreeOnRelease && g.SceneObject.Name == "Throwable");
        var ball = thrown.Rigidbody!;
        // The climber has several bodies; a non-kinematic one is picked, as that is one the
        // physics is moving.
        var climber = level.FindObjectOfType<ClimbingController>()!.SceneObject.GetComponentsInChildren<Rigidbody>().First(b => !b.IsKinematic);
        var box = level.FindObjectsOfType<Rigidbody>().First(b => b.SceneObject.Name == "Box");
        // The box stays above the depth and serves as the control: its position must be exactly
        // the same after the frame.
        var boxAt = box.Position;
        Assert.False(container.Needs(thrown));

        DropBelow(ball, container);
        DropBelow(climber, container);
        runtime.RunFrame(LevelSession.FRAME_DELTA);

        Assert.False(ball.SceneObject.ActiveInHierarchy);
        Assert.True(ball.IsKinematic);
        Assert.True(ball.Position.Y < container.KillDepth, "the ball is left where it fell, not brought back");
        Assert.True(climber.SceneObject.ActiveInHierarchy, "the climber's fall stays in view");
        Assert.True(climber.IsKinematic, "the climber stops instead of falling on forever");
        Assert.Equal(Vector3.Zero, climber.Velocity);
        // Nothing above the depth is touched.
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal(boxAt, box.Position);
    }

    [Fact]
    public void KillDepth_OfEveryShippedLevel_LiesFarBelowItsColliders()
    {
        var build = GameContent.Open().LoadBuildList();
        // Build index 0 is left out; each later index serves as both the scene to load and the
        // level number.
        for (var index = 1; index < build.Count; index++)
        {
            var recording = new JoystickRecording { BuildIndex = index, Level = index, Seed = 1, ScreenWidth = 1080, ScreenHeight = 1920 };
            using var runtime = new Runtime(LevelSession.Options(build, recording, new Log()));
            LevelSession.Start(runtime, recording);
            var level = runtime.Scenes.ActiveScene!;
            var container = level.FindObjectOfType<LevelContainer>()!;
            // This takes the height of each collider's transform, not the bottom of its shape, so
            // the margin of 10 below also has to cover how far shapes reach under their origins.
            var lowest = level.FindObjectsOfType<Collider>().Min(c => c.Transform.Position.Y);
            Assert.True(container.KillDepth < lowest - 10f, $"{level.Name}: kill depth {container.KillDepth} is too close to its lowest collider at {lowest}");
        }
    }

    // A scene's own kill depth is where its falls end: a ball past it is stopped and hidden, one short of it falls on.
    [Theory]
    [InlineData(-4f, -4.5f, false)]
    [InlineData(-4f, -3.5f, true)]
    [InlineData(-20f, -4.5f, true)]
    public void KillDepth_FromTheScene_IsWhereAFallEnds(float killDepth, float ballAt, bool stillFalling)
    {
        var ball = new JsonObject { ["template"] = "Throwable", ["id"] = "ball", ["position"] = new JsonArray(0f, ballAt + 0.001f, 5f) };
        using var rig = new FlowRig("Finish", objects: [ball], container: new JsonObject { ["KillDepth"] = killDepth });
        var body = rig.Scene.FindObjectsOfType<GrabableObject>().Single(g => g.SceneObject.Name == "Throwable").Rigidbody!;
        Assert.Equal(killDepth, rig.Container.KillDepth);

        body.IsKinematic = false;
        body.UseGravity = true;
        // A slow fall over three steps keeps the ball near its start. The row at -3.5 relies on
        // that: the ball must not cover the half unit down to -4. At -4.5 it is past a depth of -4
        // from the outset, but well above one of -20.
        body.Velocity = new Vector3(0f, -1f, 0f);
        rig.Host.Step(3);

        // Hiding and stopping go together: a ball past the depth is inactive and kinematic, one
        // still falling is neither.
        Assert.Equal(stillFalling, body.SceneObject.ActiveInHierarchy);
        Assert.Equal(!stillFalling, body.IsKinematic);
    }
}
