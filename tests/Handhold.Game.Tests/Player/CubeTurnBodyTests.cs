using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Replays;

namespace Handhold.Game.Tests.Player;

/// <summary>The turning cube swings the climber under its new bottom face; climbing on must bring the body along.</summary>
public class CubeTurnBodyTests
{
    [Fact]
    public void AfterTheCubeTurns_TheBodyClimbsWithTheHands_InsteadOfStayingWedgedBelow()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "replays", "CubeLevel.json");
        var recording = JoystickRecording.FromJson(File.ReadAllText(path), path);
        using var runtime = new Runtime(LevelSession.Options(GameContent.Open().LoadBuildList(), recording, new Log()));
        var session = LevelSession.Start(runtime, recording);
        session.Playback(recording);
        var scene = runtime.Scenes.ActiveScene!;
        var controller = scene.FindObjectOfType<ClimbingController>()!;
        var torso = scene.Find("Body")!.Transform;
        var turned = false;
        var worst = 0f;
        var total = 0f;
        var count = 0;

        for (var step = 0; step < recording.Steps; step++)
        {
            runtime.RunFrame(LevelSession.FRAME_DELTA);
            turned |= controller.IsTurning;
            if (!turned || controller.IsTurning)
                continue;
            // A hanging body sits within an arm's stretch of the hold it hangs from.
            var anchor = controller.PrevPair.Point!.Transform.Position;
            var d = Vector3.Distance(torso.Position, anchor);
            worst = MathF.Max(worst, d);
            total += d;
            count++;
        }

        Assert.True(turned, "the committed climb turns the cube");
        Assert.Equal(LevelOutcome.Completed, session.Outcome);
        // Reaches pull it away for a moment; on average it hangs an arm's stretch below, not caught under the cube.
        Assert.True(total / count < 1.5f, $"after the turn the torso hung {total / count:0.00} on average from the hold it hangs from, at worst {worst:0.00}");
    }
}
