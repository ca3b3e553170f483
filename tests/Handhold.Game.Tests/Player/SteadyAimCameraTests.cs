/*
 * Runs whole scenes through a LevelRig and checks the main camera's pose: still while the player
 * aims, reframed soon after a new hold is taken, and placed so that the reach stays on screen.
 * Every test steps 100 frames before its first measurement, then compares camera poses or viewport
 * points, driving input through the rig where it needs any.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;

namespace Handhold.Game.Tests.Player;

public class SteadyAimCameraTests
{
    private const string SCENE = "scenes/Level02.json";

    private static Transform CameraOf(LevelRig rig) => Camera.Main(rig.Host.Scene)!.Transform;

    [Fact]
    public void WhileAiming_AroundTheWholeReach_TheCameraDoesNotMove()
    {
        using var rig = new LevelRig(SCENE);
        rig.Host.Step(100);
        var camera = CameraOf(rig);
        // Vector3 is a value type, so both values keep the pose from before the press while camera
        // goes on following the live transform.
        var position = camera.Position;
        var forward = camera.Forward;

        rig.Press();
        rig.Host.Step(3);
        // One direction per quadrant, each slightly shorter than 1. All are compared with the same
        // starting pose, so slow drift across the steps would also fail.
        foreach (var axis in new[] { new Vector2(0.9f, 0.3f), new Vector2(-0.7f, 0.7f), new Vector2(0.2f, -0.95f), new Vector2(-0.95f, -0.2f) })
        {
            rig.Aim(axis);
            rig.Host.Step(20);
            Assert.True(Vector3.Distance(position, camera.Position) < 1e-3f, $"aiming at {axis} moved the camera to {camera.Position}");
            Assert.True(Vector3.Distance(forward, camera.Forward) < 1e-3f, $"aiming at {axis} turned the camera to {camera.Forward}");
        }
    }

    [Fact]
    public void AfterTakingANewHold_TheCameraReframesOnIt_WithinASecond()
    {
        using var rig = new LevelRig(SCENE);
        rig.Host.Step(100);
        var camera = CameraOf(rig);
        var before = camera.Position;
        var hold = rig.Host.Scene.Find("Hold 1")!.Transform.Position;

        rig.Press();
        rig.Host.Step(3);
        rig.Aim(rig.AxisToward(hold));
        rig.Host.Step(30);
        rig.Release();
        rig.Host.Step(50);   // one second of 0.02 s frames
        var afterASecond = camera.Position;
        rig.Host.Step(200);
        var settled = camera.Position;

        // Without this check a missed grab would show up as a camera fault. Only X and Y count;
        // depth is ignored.
        Assert.True(new Vector2(rig.Anchor.X - hold.X, rig.Anchor.Y - hold.Y).Length() < 0.25f, $"the hold was not taken: the anchor is at {rig.Anchor}");
        var moved = Vector3.Distance(before, settled);
        Assert.True(moved > 0.5f, $"the camera moved only {moved} to frame the new hold");
        // The tolerance scales with the distance travelled: after a move of 2 units, at most 0.2
        // may remain.
        Assert.True(Vector3.Distance(afterASecond, settled) < 0.1f * moved,
            $"a second after the release the camera was {Vector3.Distance(afterASecond, settled)} short of its framing");
    }

    [Theory]
    [InlineData("scenes/Level01.json", 540, 960)]
    [InlineData("scenes/Level02.json", 540, 960)]
    [InlineData("scenes/Level02.json", 1280, 720)]
    [InlineData("scenes/Playground.json", 540, 960)]
    [InlineData("scenes/Playground.json", 1280, 720)]
    public void TheHands_SitAboveTheMiddle_WithTheWholeReachBelowThemOnScreen(string scene, int width, int height)
    {
        using var rig = new LevelRig(scene);
        // Set before the first step, so every frame is run at the tested aspect ratio.
        Screen.Of(rig.Host.Runtime).SetSize(width, height);
        rig.Host.Step(100);
        var camera = Camera.Main(rig.Host.Scene)!;

        var hands = camera.WorldToViewportPoint(rig.Anchor);
        Assert.InRange(hands.Y, 0.6f, 0.8f);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // Built from the camera's own axes, so -up is down on screen even when the camera is
        // tilted. Normalizing puts the diagonals at the same 1.15 units as the straight
        // directions.
        foreach (var reach in new[] { -up, -up + right, -up - right, right, -right })
        {
            var onScreen = camera.WorldToViewportPoint(rig.Anchor + Vector3.Normalize(reach) * 1.15f);
            Assert.True(onScreen.X is > 0.05f and < 0.95f && onScreen.Y is > 0.1f and < 0.95f,
                $"the reach toward {reach} ends at viewport {onScreen}");
        }
    }
}
