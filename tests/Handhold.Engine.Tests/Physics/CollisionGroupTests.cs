/*
 * Checks that bodies under one CollisionGroup ignore each other but still collide with everything
 * else. Stack builds the shared scene, and the tests let the bodies fall and read from their
 * resting heights what they collided with. The other tests remove the group, lend it to a body
 * outside the hierarchy, and look at a trigger inside a group.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

public class CollisionGroupTests
{
    /// <summary>A ball resting on the floor and a second one dropped onto it, both under <c>figure</c>; a third dropped beside them from outside.</summary>
    private static (HeadlessHost Host, SceneObject Figure, Rigidbody Dropped, Rigidbody Outsider) Stack(bool grouped)
    {
        // At 0.02 seconds a frame, the 150 steps used below make 3 seconds, enough for the balls
        // to fall and settle. The caller must dispose the host.
        var host = new HeadlessHost(frameDelta: 0.02);
        SceneObject figure = null!;
        Rigidbody dropped = null!;
        Rigidbody outsider = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            figure = s.CreateObject("figure");
            // Only the parent gets the component; the bodies belong to the group through their
            // place under the figure.
            if (grouped)
                figure.AddComponent<CollisionGroup>();
            var resting = PhysicsScene.Ball(s, "resting", new Vector3(0, 0.5f, 0));
            resting.Transform.SetParent(figure.Transform);
            // A wide plank in the group, so the outsider has something of the figure's to land on.
            var plank = PhysicsScene.Box(s, "plank", new Vector3(3, 0.25f, 0), new Vector3(2, 0.5f, 2));
            // The plank has a body of its own, so it falls under the same group rule as the balls.
            // Its top is at 0.25 + 0.25 = 0.5.
            plank.SceneObject.AddComponent<Rigidbody>();
            plank.Transform.SetParent(figure.Transform);
            dropped = PhysicsScene.Ball(s, "dropped", new Vector3(0, 2.5f, 0));
            dropped.Transform.SetParent(figure.Transform);
            // Not parented to the figure, so it stays outside the group even though it hangs right
            // above the plank.
            outsider = PhysicsScene.Ball(s, "outsider", new Vector3(3, 2.5f, 0));
        });
        return (host, figure, dropped, outsider);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1.5f)]
    public void BodiesOfOneGroup_PassThroughEachOther_ButNotThroughTheFloorOrOutsiders(bool grouped, float droppedY)
    {
        var (host, _, dropped, outsider) = Stack(grouped);
        using (host)
        {
            host.Step(150);

            // Balls resting on the floor have their centre at 0.5. Grouped, the dropped ball ends
            // at that same height inside the resting one; ungrouped, it lies one diameter higher,
            // at 1.5.
            Assert.InRange(dropped.Position.Y, droppedY - 0.1f, droppedY + 0.1f);
            // The plank's top at 0.5 plus the ball's radius of 0.5 gives 1.0 in both cases, so the
            // group does not let outsiders through.
            Assert.InRange(outsider.Position.Y, 0.9f, 1.1f);
        }
    }

    [Fact]
    public void RemovingTheGroup_LetsItsBodiesCollideAgain()
    {
        var (host, figure, dropped, _) = Stack(grouped: true);
        using (host)
        {
            host.Step(150);
            Assert.True(dropped.Position.Y < 0.6f, "grouped, the dropped ball sinks into the resting one");

            // Destroys only the component; the figure and its bodies stay where they are,
            // overlapping.
            host.Scene.Destroy(figure.GetComponent<CollisionGroup>()!);
            // After 3 seconds at rest the body may be asleep, and a sleeping body might not react
            // to the overlap that now counts.
            dropped.WakeUp();
            host.Step(100);

            var resting = figure.Transform.Find("resting")!.SceneObject.GetComponent<Rigidbody>()!;
            // Two balls of radius 0.5 just touch at a distance of 1, so 0.9 leaves some room for
            // solver tolerance.
            Assert.True(Vector3.Distance(dropped.Position, resting.Position) > 0.9f, "without the group the two balls push apart");
        }
    }

    [Fact]
    public void AnOutsiderGivenTheGroup_PassesThroughItsBodies_UntilTheOverrideIsCleared()
    {
        var (host, figure, _, outsider) = Stack(grouped: true);
        using (host)
        {
            var group = figure.GetComponent<CollisionGroup>()!;
            // Set before the first step, so the ball has the group for its whole fall, although
            // its parent does not change.
            outsider.GroupOverride = group;
            host.Step(150);
            Assert.Same(group, outsider.CollisionGroup);
            // At floor level the centre is near 0.5; stopped by the plank it would be near 1.0.
            Assert.True(outsider.Position.Y < 0.6f, "carried by the figure, the outsider falls through its plank");

            outsider.GroupOverride = null;
            // Lifted back above the plank: from where it lay, inside the plank, it would be pushed
            // out instead of landing on top.
            outsider.Transform.Position = new Vector3(3, 2.5f, 0);
            outsider.WakeUp();
            host.Step(150);
            // With no override the group comes from the hierarchy again, and this ball has no
            // group above it.
            Assert.Null(outsider.CollisionGroup);
            Assert.InRange(outsider.Position.Y, 0.9f, 1.1f);
        }
    }

    [Fact]
    public void ATriggerInAGroup_ReportsOutsidersOnly()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder recorder = null!;
        host.Load("t", s =>
        {
            var figure = s.CreateObject("figure");
            figure.AddComponent<CollisionGroup>();
            var body = PhysicsScene.Ball(s, "body", new Vector3(0, 2, 0));
            // Gravity is off for all three bodies, so they stay at height 2 and keep overlapping
            // while the steps run.
            body.UseGravity = false;
            body.Transform.SetParent(figure.Transform);
            var silhouette = s.CreateObject("silhouette");
            // At x = 0.3 the trigger lies 0.3 from both the body and the stranger, so only group
            // membership can explain a difference in what it reports.
            silhouette.Transform.Position = new Vector3(0.3f, 2, 0);
            silhouette.AddComponent<SphereCollider>().IsTrigger = true;
            silhouette.AddComponent<Rigidbody>().UseGravity = false;
            silhouette.Transform.SetParent(figure.Transform);
            recorder = silhouette.AddComponent<EventRecorder>();
            var stranger = PhysicsScene.Ball(s, "stranger", new Vector3(0.6f, 2, 0));
            stranger.UseGravity = false;
        });

        host.Step(3);

        // The body overlaps the trigger just as much but shares its group, so it must leave no
        // entry.
        Assert.Equal(["enter stranger"], recorder.Log);
    }
}
