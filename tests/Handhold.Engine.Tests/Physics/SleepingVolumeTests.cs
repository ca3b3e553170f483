/*
 * Drops a ball into a trigger box and reads the box's EventRecorder to check that falling asleep
 * raises no events, while moving the box away and back raises exit and enter for the sleeping
 * ball.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

public class SleepingVolumeTests
{
    [Fact]
    public void Volume_BodyThatFallsAsleepInside_StaysInsideQuietly_AndExitsWhenTheVolumeMovesAway()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder zone = null!;
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            var box = PhysicsScene.Box(s, "zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
            box.IsTrigger = true;
            zone = box.SceneObject.AddComponent<EventRecorder>();
            // Starts above the box, whose top is at 2, so the enter event comes from falling in.
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 3, 0), radius: 0.25f);
        });

        host.Step(400);   // falls in, lands, settles, sleeps
        Assert.True(ball.IsSleeping, "the ball should have fallen asleep on the floor");
        Assert.Equal(["enter ball"], zone.Log);

        // Ten units is well clear of a box three wide.
        zone.Transform.Position = new Vector3(10, 1, 0);
        host.Step(3);

        Assert.Equal(["enter ball", "exit ball"], zone.Log);
        Assert.True(ball.IsSleeping, "moving the volume must not disturb the sleeper");

        zone.Transform.Position = new Vector3(0, 1, 0);
        host.Step(3);
        Assert.Equal(["enter ball", "exit ball", "enter ball"], zone.Log);
    }
}
