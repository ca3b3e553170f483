/*
 * Checks the two ways this controller turns an object: timed spins about an axis, and easing
 * towards a direction, a target or the starting rotation. Spins and targets advance as the host
 * steps, while LookTowards acts at once within the call. Frames last 0.02 s and the fixture has
 * already run one of them, so a spin of 90 degrees in a second has turned by 1.8 degrees before a
 * test begins.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Motion;

namespace Handhold.Game.Tests.Motion;

public sealed class RotationControllerTests : IDisposable
{
    // Spinners turn 90 degrees about z in a second; the scene steps one physics step a frame.
    private readonly MotionScene _scene = new("""
        { "name": "once", "components": [ { "type": "RotationController", "_playOnAwake": true, "_axis": [0, 0, 1], "_angle": 90, "_duration": 1 } ] },
        { "name": "looping", "components": [ { "type": "RotationController", "_playOnAwake": true, "_loop": true, "_axis": [0, 0, 1], "_angle": 90, "_duration": 1 } ] },
        { "name": "looker", "components": [ { "type": "RotationController" } ] },
        { "name": "homing", "rotation": [0, 30, 0], "components": [ { "type": "RotationController", "_setDefault": true, "_angularSpeed": 0.1 } ] }
        """);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Gives the turn about z in degrees. Values past a half turn come back as they are, 185.4
    /// rather than -174.6, so the tests can compare them directly.
    /// </summary>
    private static float Roll(Transform t) => EulerMath.ToEuler(t.LocalRotation).Z;

    [Fact]
    public void ASpin_EndsOnTheFirstStepAfterItsDuration_WhileALoopingOneNeverEnds()
    {
        var once = _scene.Get<RotationController>("once");
        var looping = _scene.Get<RotationController>("looping");
        var completed = 0;
        var loopCompleted = 0;
        once.SetCallback(() => completed++);
        looping.SetCallback(() => loopCompleted++);

        // The scene's first frame ran one step already.
        _scene.Host.StepSeconds(0.94);
        // 48 steps have run by now, and 48 × 1.8 = 86.4 degrees.
        Assert.True(once.IsRotating);
        Assert.Equal(0, completed);
        Assert.InRange(Roll(_scene.Find("once").Transform), 85f, 86.5f);

        _scene.Host.StepSeconds(0.1);
        Assert.False(once.IsRotating);
        Assert.Equal(1, completed);
        var stoppedAt = Roll(_scene.Find("once").Transform);
        // The last step may carry the spin past 90 by up to 1.8 degrees, as it is not cut back to
        // the exact angle.
        Assert.InRange(stoppedAt, 90f, 92f);
        _scene.Host.StepSeconds(1);
        Assert.Equal(stoppedAt, Roll(_scene.Find("once").Transform));
        Assert.Equal(1, completed);

        // 103 steps of a looping spin, 1 + 47 + 5 + 50: 185.4 degrees, and on.
        Assert.True(looping.IsRotating);
        Assert.Equal(0, loopCompleted);
        Assert.Equal(185.4f, Roll(_scene.Find("looping").Transform), 1);
        _scene.Host.StepSeconds(3);
        Assert.True(looping.IsRotating);
        Assert.Equal(0, loopCompleted);

        // Rotate starts another spin; Kill stops it where it is until Play and a new axis.
        once.Rotate();
        // Half a second is half of the spin, so Kill interrupts it and the completed count stays
        // at 1.
        _scene.Host.StepSeconds(0.5);
        once.Kill();
        var killedAt = Roll(_scene.Find("once").Transform);
        _scene.Host.StepSeconds(1);
        Assert.Equal(killedAt, Roll(_scene.Find("once").Transform));
        Assert.Equal(1, completed);
        once.Play();
        // SetAxis returns the controller, so Rotate can be chained to it. The roll is still far
        // below 360 degrees after this, which lets the check below use a plain comparison.
        once.SetAxis(Vector3.UnitZ).Rotate();
        _scene.Host.StepSeconds(0.2);
        Assert.True(Roll(_scene.Find("once").Transform) > killedAt);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, -0.5f)]
    public void LookTowards_EasesOneStepThatWay_AndTellsTheSignedShareOfAHalfTurn(float x, float expectedAngle)
    {
        var looker = _scene.Get<RotationController>("looker");
        var t = _scene.Find("looker").Transform;
        looker.LookTowards(new Vector3(x, 0, 0));

        // 90 degrees out of 180 gives 0.5, and the sign tells the side.
        Assert.Equal(expectedAngle, looker.Angle.Value, 3);
        // The default angular speed covers 4 % of the way: 3.6 of the 90 degrees.
        Assert.Equal(3.6f, EulerMath.Angle(Quaternion.Identity, t.Rotation), 2);
        Assert.True(EulerMath.Angle(t.Rotation, looker.Rotation.Value) < 0.01f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(Vector3.Transform(Vector3.UnitZ, t.Rotation).X));
    }

    [Fact]
    public void LookTowards_AZeroDirection_ReportsNoTurnAndLeavesTheRotation()
    {
        var looker = _scene.Get<RotationController>("looker");
        var t = _scene.Find("looker").Transform;
        // Turning first gives a non-zero angle and a changed rotation; otherwise the zero and the
        // unchanged rotation checked below would prove nothing.
        looker.LookTowards(Vector3.UnitX);
        var turned = t.Rotation;
        Assert.NotEqual(0f, looker.Angle.Value);

        looker.LookTowards(Vector3.Zero);
        Assert.Equal(0f, looker.Angle.Value);
        Assert.Equal(turned, t.Rotation);
    }

    [Fact]
    public void WithoutATarget_ItEasesBackToItsStartingRotation_AndWithOneItTurnsToFaceIt()
    {
        var homing = _scene.Get<RotationController>("homing");
        var t = _scene.Find("homing").Transform;
        var start = t.LocalRotation;
        // Takes the object 30 degrees away from the rotation it started with, which it has to find
        // again by itself.
        t.LocalRotation = Quaternion.Identity;
        _scene.Host.StepSeconds(2);
        Assert.True(EulerMath.Angle(start, t.LocalRotation) < 0.1f);

        var target = _scene.Scene.CreateObject("target").Transform;
        target.Position = new Vector3(0, 0, -5);
        // The target lies on the -Z side, so facing it means a forward vector of (0, 0, -1), well
        // away from the starting yaw of 30 degrees.
        homing.SetActiveTarget(target);
        _scene.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), t.Forward) < 0.01f, $"facing {t.Forward}");

        // Only the active target is removed.
        homing.RemoveTarget(_scene.Find("looker").Transform);
        // The transform just passed is not the active target, so half a second later the object
        // must still face the same way.
        _scene.Host.StepSeconds(0.5);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), t.Forward) < 0.01f);
        // Removing the active target brings back the easing to the starting rotation.
        homing.RemoveTarget(target);
        _scene.Host.StepSeconds(2);
        Assert.True(EulerMath.Angle(start, t.LocalRotation) < 0.1f);
    }
}
