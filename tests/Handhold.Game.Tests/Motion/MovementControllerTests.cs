/*
 * Checks the three ways this controller moves things: a timed lerp to a target, a walk at constant
 * speed, and pushes on a rigidbody. Each has its own object in the scene, and the tests step the
 * host by 0.02 s frames and compare positions, velocities and callback counts with values worked
 * out from speed and time. Callbacks repeat on each frame after arrival, so the tests look at how
 * the counts grow.
 */
using System.Numerics;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Motion;
using Handhold.Tests;
using MovementType = Handhold.Game.Shared.Motion.MovementController.MovementType;

namespace Handhold.Game.Tests.Motion;

public sealed class MovementControllerTests : IDisposable
{
    private readonly MotionScene _scene = new("""
        { "name": "mover", "components": [ { "type": "MovementController", "_type": "Lerp", "_duration": 1, "_speed": 2 } ] },
        { "name": "walker", "components": [ { "type": "MovementController", "_type": "MoveTowards", "_speed": 2 } ] },
        { "name": "target", "position": [10, 0, 0] },
        { "id": "pushed", "name": "pushed", "position": [0, 5, 0], "components": [
            { "type": "SphereCollider", "Radius": 0.2 }, { "type": "Rigidbody", "UseGravity": false },
            { "type": "MovementController", "_type": "None", "_speed": 0.5, "_rigidbody": "@pushed" } ] }
        """);
    private int _finished;

    /// <summary>
    /// The scene field is initialised before this body runs, so the mover can already be looked up
    /// here.
    /// </summary>
    public MovementControllerTests() => Mover.SetCallback(() => _finished++);

    public void Dispose() => _scene.Dispose();

    private MovementController Mover => _scene.Get<MovementController>("mover");

    private Vector3 MoverAt => _scene.Find("mover").Transform.Position;

    private Vector3 WalkerAt => _scene.Find("walker").Transform.Position;

    [Fact]
    public void Lerp_ReachesItsTargetAfterItsDuration_ThenCallsBackEveryFrame()
    {
        Mover.AddTarget(_scene.Find("target").Transform, MovementType.Lerp);
        // Each frame covers a growing share of what is left, so it is all but there long before the second is up.
        _scene.Host.StepSeconds(0.2);
        Assert.True(MoverAt.X is > 5f and < 9.9f, $"at {MoverAt} after 0.2 s");
        _scene.Host.StepSeconds(0.76);
        // 0.96 s of the 1 s duration have passed, so the move must not count as finished yet.
        Assert.True(Mover.Progress < 1f);
        Assert.Equal(0, _finished);

        _scene.Host.StepSeconds(0.06);
        Assert.True(Mover.Progress >= 1f);
        Assert.Equal(new Vector3(10, 0, 0), MoverAt);
        var first = _finished;
        // The frame that completes the move may or may not call back already, so the count is
        // taken here and then has to grow by one a frame.
        Assert.InRange(first, 0, 1);
        _scene.Host.Step(10);
        Assert.Equal(first + 10, _finished);
    }

    [Fact]
    public void MoveTowards_TravelsAtItsSpeed_AndCallsBackEveryFrameWithinOneUnit()
    {
        var walker = _scene.Get<MovementController>("walker");
        var calls = 0;
        walker.SetCallback(() => calls++);
        var target = _scene.Find("target").Transform;
        // A lerp target is not a kind this controller runs.
        walker.AddTarget(target, MovementType.Lerp);
        _scene.Host.Step(5);
        Assert.Equal(Vector3.Zero, WalkerAt);

        walker.RemoveTarget(target);
        walker.AddTarget(target, MovementType.MoveTowards);
        // 10 units at 2 per second: within one unit of the target after 4.5 s.
        _scene.Host.StepSeconds(4.4);
        // 4.4 s at 2 units per second gives 8.8, still 1.2 units short of the target, so there is
        // no callback yet.
        Assert.Equal(8.8f, WalkerAt.X, 3);
        Assert.Equal(0, calls);
        _scene.Host.StepSeconds(0.2);
        // The mark one unit short, x = 9, is passed at 4.5 s, which leaves about five frames up to
        // 4.6 s. The range allows for rounding at the mark.
        Assert.InRange(calls, 4, 6);
        var arrived = calls;
        _scene.Host.StepSeconds(2);
        Approx.Near(new Vector3(10, 0, 0), WalkerAt);
        // 2 s are 100 frames, and the callbacks go on after the arrival at 5 s.
        Assert.Equal(arrived + 100, calls);
    }

    [Fact]
    public void Kill_StopsEveryMovementUntilPlay_WhileStop_EndsOnlyThePush()
    {
        var mover = Mover;
        mover.AddTarget(_scene.Find("target").Transform, MovementType.Lerp);
        var seen = Vector3.One;
        mover.PositionChangedCallback = p => seen = p;
        _scene.Host.StepSeconds(0.2);
        mover.Kill();
        var killedAt = MoverAt;
        // A second is as long as the whole move, so a movement that was still running would show.
        _scene.Host.StepSeconds(1);
        Assert.Equal(killedAt, MoverAt);
        Assert.Equal(killedAt, seen);

        mover.Play();
        _scene.Host.StepSeconds(1.1);
        Approx.Near(new Vector3(10, 0, 0), MoverAt);

        var pusher = _scene.Get<MovementController>("pushed");
        var body = _scene.Get<Rigidbody>("pushed");
        pusher.MoveOnDirection(Vector3.UnitX, loop: false);
        _scene.Host.Step(5);
        // The single push adds 0.5 once, and five frames later the velocity is still 0.5. Gravity
        // is off for this body, so it does not disturb the sum.
        Assert.Equal(0.5f, body.Velocity.X, 3);

        pusher.MoveOnDirection(Vector3.UnitX, loop: true);
        _scene.Host.Step(4);
        // A looping push adds 0.5 on each frame: 0.5 + 4 × 0.5 = 2.5.
        Assert.Equal(2.5f, body.Velocity.X, 3);
        pusher.Stop();
        _scene.Host.Step(4);
        // Stop ends the pushing but leaves the body the velocity it has reached.
        Assert.Equal(2.5f, body.Velocity.X, 3);

        pusher.MoveOnDirection(Vector3.UnitX, loop: true);
        pusher.Kill();
        // Asked for after Kill, even a single push has no effect, and the loop begun just before
        // adds nothing either.
        pusher.MoveOnDirection(Vector3.UnitX, loop: false);
        _scene.Host.Step(4);
        Assert.Equal(2.5f, body.Velocity.X, 3);
    }
}
