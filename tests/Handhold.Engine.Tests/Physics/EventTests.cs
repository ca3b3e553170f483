/*
 * Checks the events and filters of the physics step: trigger enter and exit, contact begin and
 * end, the layer matrix and per-collider layer lists. A test builds its scene inside host.Load,
 * steps the host with a 0.02 s frame, then compares the exact text an EventRecorder logged, so an
 * extra, missing or repeated event fails it. The locals start as null! because the Load callback
 * fills them in. Logged names come from the scene objects, so renaming an object in a builder
 * breaks the expected strings.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another. One test here counts allocated bytes
/// and expects exactly zero.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class EventTests
{
    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# requires to be at
    /// least as accessible as the method.
    /// </summary>
    public enum Leaving
    {
        MovedOut,
        Deactivated,
        Destroyed,
        ColliderDisabled,
    }

    /// <summary>
    /// Each way of leaving must give the zone one exit, including those where the ball's object or
    /// collider is no longer active to report it. Only the zone's log is read at the end, since the
    /// visitor may be inactive or destroyed by then.
    /// </summary>
    [Theory]
    [InlineData(Leaving.MovedOut)]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.ColliderDisabled)]
    public void Volume_BodyInside_EntersOnceAndExitsOnceWhenItLeaves(Leaving how)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder zone = null!, visitor = null!;
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            // Without gravity the ball stays where it is put, so only the explicit moves below can
            // cause an event.
            s.Physics().Gravity = Vector3.Zero;
            var box = PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            box.IsTrigger = true;
            zone = box.SceneObject.AddComponent<EventRecorder>();
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 0, -3), radius: 0.25f);
            visitor = ball.SceneObject.AddComponent<EventRecorder>();
        });
        // The zone reaches z = -1 and the ball's near side is at -3 + 0.25 = -2.75, so 1.75 m
        // separate them and nothing may be logged yet.
        host.Step(3);
        Assert.Empty(zone.Log);

        ball.Transform.Position = Vector3.Zero;
        // Five steps with the ball inside must still give one enter: the event marks the change
        // and is not repeated while the overlap lasts. Both sides hear of it, each naming the
        // other.
        host.Step(5);
        Assert.Equal(["enter ball"], zone.Log);
        Assert.Equal(["enter zone"], visitor.Log);

        switch (how)
        {
            case Leaving.MovedOut:
                ball.Transform.Position = new Vector3(0, 0, 4);
                break;
            case Leaving.Deactivated:
                ball.SceneObject.SetActive(false);
                break;
            case Leaving.Destroyed:
                host.Scene.Destroy(ball.SceneObject);
                break;
            // Stands for ColliderDisabled. The object and its body stay active and only the shape
            // goes, which must still count as leaving. A new enum value would land here too unless
            // it gets its own case.
            default:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
        }
        host.Step(5);

        Assert.Equal(["enter ball", "exit ball"], zone.Log);
    }

    /// <summary>
    /// Neither box has a Rigidbody, so although the wall lies wholly inside the trigger, the pair
    /// must stay silent.
    /// </summary>
    [Fact]
    public void Volume_StaticTriggerOverStaticScenery_ReportsNothing()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder zone = null!;
        host.Load("t", s =>
        {
            var box = PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(2, 2, 2));
            box.IsTrigger = true;
            zone = box.SceneObject.AddComponent<EventRecorder>();
            PhysicsScene.Box(s, "wall", Vector3.Zero, Vector3.One);
        });

        host.Step(5);

        Assert.Empty(zone.Log);
    }

    /// <summary>
    /// The ball's radius is 0.5, so its underside starts at 1.75 - 0.5 = 1.25 m above the floor's
    /// top face. The fall takes about 0.5 s, or 25 of the 100 steps, and the rest of the time
    /// checks that a ball lying still does not begin its contact again.
    /// </summary>
    [Fact]
    public void Contact_BallLandingOnFloor_BeginsOnceWithImpactSpeedAndEndsOnceWhenLifted()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder ballEvents = null!, floorEvents = null!;
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            floorEvents = PhysicsScene.Floor(s).SceneObject.AddComponent<EventRecorder>();
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 1.75f, 0));
            ballEvents = ball.SceneObject.AddComponent<EventRecorder>();
        });

        // A fall of 1.25 m reaches about sqrt(2 g h) = 4.95 m/s.
        host.Step(100);

        Assert.Equal(["begin floor"], ballEvents.Log);
        Assert.Equal(["begin ball"], floorEvents.Log);
        var landing = ballEvents.Begins[0];
        Assert.Same(ball.GetComponent<SphereCollider>(), landing.Self);
        // The range leaves about 0.45 m/s either side of 4.95. A speed read after the floor had
        // stopped the ball would be near zero and fail.
        Assert.InRange(landing.ImpactSpeed, 4.5f, 5.4f);
        Assert.True(Vector3.Dot(landing.Normal, Vector3.UnitY) > 0.99f, $"normal into the ball should point up, got {landing.Normal}");
        // Each side gets the normal that points into itself, so the floor's is the reverse of the
        // ball's.
        Assert.True(Vector3.Dot(floorEvents.Begins[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(landing.Point.Y, -0.05f, 0.05f);

        // Lifting the ball by its transform must end the contact. Three steps are only 0.06 s of
        // falling from y = 5, too short for a second landing to add another begin.
        ball.Transform.Position = new Vector3(0, 5, 0);
        host.Step(3);

        Assert.Equal(["begin floor", "end floor"], ballEvents.Log);
        Assert.Equal(["begin ball", "end ball"], floorEvents.Log);
    }

    /// <summary>
    /// Events are counted per pair of colliders, not per triangle: touching two triangles of one
    /// mesh must log one begin, and leaving them one end.
    /// </summary>
    [Fact]
    public void Contact_BallOnSeamOfTwoMeshTriangles_IsOnePairContact()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder ball = null!;
        Rigidbody body = null!;
        host.Load("t", s =>
        {
            var ground = s.CreateObject("ground");
            // The two triangles share the edge from (-5, 0, -5) to (5, 0, 5), the line x = z.
            // Their index order makes both face up.
            ground.AddComponent<MeshCollider>().SetMesh(
                [new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5)],
                [0, 2, 1, 0, 3, 2]);
            // On the diagonal the ball rests on both triangles at once.
            body = PhysicsScene.Ball(s, "ball", new Vector3(1, 0.6f, 1));
            ball = body.SceneObject.AddComponent<EventRecorder>();
        });

        host.Step(30);
        Assert.Equal(["begin ground"], ball.Log);

        body.Transform.Position = new Vector3(1, 4, 1);
        host.Step(3);
        Assert.Equal(["begin ground", "end ground"], ball.Log);
    }

    /// <summary>
    /// The sphere sits on a child while the Rigidbody is on the parent. The contact must reach the
    /// recorder beside the collider and the one beside the body, once each.
    /// </summary>
    [Fact]
    public void Contact_ColliderOnChildOfBody_ReachesChildAndBodyObjects()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        EventRecorder body = null!, child = null!, bystander = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            var root = s.CreateObject("root");
            root.Transform.Position = new Vector3(0, 1, 0);
            root.AddComponent<Rigidbody>();
            body = root.AddComponent<EventRecorder>();
            var foot = s.CreateObject("foot", root.Transform);
            // The sphere's centre starts at y = 1 - 0.5 = 0.5 and its underside at 0.3, so it
            // drops 0.3 m and lands well within the 60 steps.
            foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            foot.AddComponent<SphereCollider>().Radius = 0.2f;
            child = foot.AddComponent<EventRecorder>();
            // A second recorder on the same object as the collider, disabled, to show that a
            // disabled behaviour receives no contact events.
            var disabled = foot.AddComponent<EventRecorder>();
            disabled.Enabled = false;
            bystander = disabled;
        });

        host.Step(60);

        Assert.Equal(["begin floor"], child.Log);
        Assert.Equal(["begin floor"], body.Log);
        Assert.Empty(bystander.Log);
    }

    [Fact]
    public void Contact_CallbackThatThrowsOrDestroys_DoesNotBreakTheStep()
    {
        // With RethrowErrors off, the exception thrown by the callback is collected in
        // host.Errors, and the test can go on stepping and count it.
        using var host = new HeadlessHost(frameDelta: 0.02) { RethrowErrors = false };
        EventRecorder thrower = null!, witness = null!;
        BoxCollider floor = null!;
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            floor = PhysicsScene.Floor(s);
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 0.6f, 0));
            // Both recorders sit on the ball. The witness must still get its begin although the
            // thrower's callback fails, and later the end caused by switching the floor off.
            thrower = ball.SceneObject.AddComponent<EventRecorder>();
            witness = ball.SceneObject.AddComponent<EventRecorder>();
        });
        thrower.OnFirstBegin = _ =>
        {
            // Structural changes inside a callback wait until the step is over.
            floor.SceneObject.SetActive(false);
            throw new InvalidOperationException("boom");
        };

        host.Step(40);

        Assert.Single(host.Errors);
        Assert.Equal(["begin floor", "end floor"], witness.Log);
        // The ball touches down after about 0.15 s, so most of the 0.8 s is left for falling. A
        // centre below 0 is impossible while the floor still holds it at 0.5.
        Assert.True(ball.Position.Y < 0f, $"with the floor gone the ball falls through, it is at {ball.Position.Y}");
    }

    [Fact]
    public void LayerMatrix_IgnoredPair_FallsThroughWhileOtherLayersCollide()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ignored = null!, blocked = null!;
        EventRecorder zone = null!;
        host.Load("t", s =>
        {
            var physics = s.Physics();
            // Set as (9, 6) and read back as (6, 9): the order of the two layers does not matter.
            physics.IgnoreLayerCollision(9, 6);
            Assert.True(physics.GetIgnoreLayerCollision(6, 9));
            PhysicsScene.Floor(s, layer: 9);
            ignored = PhysicsScene.Ball(s, "ignored", new Vector3(-2, 1, 0), layer: 6);
            blocked = PhysicsScene.Ball(s, "blocked", new Vector3(2, 1, 0), layer: 7);
            // Placed under the ignored ball, spanning y -4 to -2. In 1.2 s the ball falls about 7
            // m, right through it, so the empty log shows that an ignored pair is silent for
            // triggers as well as solid contacts.
            var trigger = PhysicsScene.Box(s, "zone", new Vector3(-2, -3, 0), new Vector3(2, 2, 2), layer: 9);
            trigger.IsTrigger = true;
            zone = trigger.SceneObject.AddComponent<EventRecorder>();
        });

        host.Step(60);

        Assert.True(ignored.Position.Y < -1f, $"the ignored layer should fall through, it is at {ignored.Position.Y}");
        // A ball of radius 0.5 resting on a floor at y = 0 has its centre at 0.5.
        Assert.InRange(blocked.Position.Y, 0.45f, 0.55f);
        Assert.Empty(zone.Log);
    }

    [Fact]
    public void OnlyLayers_ABeamOnTheWallReportsOnlyTheLayersItNames_AndASolidOneStopsOnlyThem()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody passing = null!, stopped = null!;
        EventRecorder beam = null!;
        host.Load("t", s =>
        {
            // The beam overlaps a static wall and a resting body of layer 0 from the start; only layer 13 counts.
            PhysicsScene.Box(s, "wall", new Vector3(0, 0, 1), new Vector3(6, 6, 0.5f));
            // A kinematic body stays in place inside the beam. It would be reported if the layer
            // list did not leave out layer 0.
            PhysicsScene.Ball(s, "resting", new Vector3(0, 0, 0.5f)).IsKinematic = true;
            var trigger = PhysicsScene.Box(s, "beam", new Vector3(0, 0, 0.5f), new Vector3(2, 2, 2), layer: 14);
            trigger.IsTrigger = true;
            trigger.OnlyLayers = [13];
            beam = trigger.SceneObject.AddComponent<EventRecorder>();
            // A floor that only stops layer 7: a ball of layer 6 falls through it.
            var floor = PhysicsScene.Floor(s);
            floor.OnlyLayers = [7];
            passing = PhysicsScene.Ball(s, "passing", new Vector3(-4, 3, -3), layer: 6);
            stopped = PhysicsScene.Ball(s, "stopped", new Vector3(4, 3, -3), layer: 7);
        });
        host.Step(10);
        Assert.Empty(beam.Log);

        // Added to the running scene, to show that the filter admits a listed layer that arrives
        // later. It is kinematic, so it stays in the beam and logs no exit during the 60 steps
        // that follow.
        var climber = PhysicsScene.Ball(host.Scene!, "climber", new Vector3(0, 0, 0.5f), layer: 13);
        climber.IsKinematic = true;
        host.Step(2);

        Assert.Equal(["enter climber"], beam.Log);
        host.Step(60);
        Assert.True(passing.Position.Y < -1f, $"layer 6 should fall through, it is at {passing.Position.Y}");
        Assert.InRange(stopped.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Turns a child collider against its kinematic body and checks three things: queries see the
    /// new pose after one step, the trigger overlap is neither ended nor begun again, and repeated
    /// turns allocate no managed memory.
    /// </summary>
    [Fact]
    public void AColliderTurningOnItsBody_FollowsAtOnce_KeepsItsOverlap_AndAllocatesNothing()
    {
        // A blade held in a hand, kept facing the camera: it turns on the hand's body every step.
        using var host = new HeadlessHost(frameDelta: 0.02);
        Transform blade = null!;
        EventRecorder zone = null!;
        host.Load("t", s =>
        {
            var hand = s.CreateObject("hand");
            var body = hand.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var box = PhysicsScene.Box(s, "blade", Vector3.Zero, new Vector3(0.1f, 1f, 0.1f));
            // The box runs from y = 0 to 1 in the blade's own space, so turning the blade swings
            // it about its lower end instead of spinning it about its middle.
            box.Center = new Vector3(0, 0.5f, 0);
            blade = box.Transform;
            blade.SetParent(hand.Transform, worldPositionStays: false);
            var trigger = PhysicsScene.Box(s, "zone", Vector3.Zero, new Vector3(3, 3, 3));
            trigger.IsTrigger = true;
            zone = trigger.SceneObject.AddComponent<EventRecorder>();
        });
        host.Step(5);
        Assert.Equal(["enter blade"], zone.Log);

        // Turned a quarter to the right, the blade lies along +X: a ray down at x 0.8 meets it, one at y 0.8 does not.
        blade.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        host.Step();
        var physics = host.Scene.Physics();
        Assert.True(physics.Raycast(new Vector3(0.8f, 2, 0), -Vector3.UnitY, 5, ~0, out var hit) && hit.Collider.SceneObject.Name == "blade");
        // This ray at y = 0.8 would cross the blade if it still stood upright, so the miss shows
        // that the old pose is gone.
        Assert.False(physics.Raycast(new Vector3(-2, 0.8f, 0), Vector3.UnitX, 5, ~0, out _));

        // The first turn off the body's own frame builds the shapes once; every later turn moves them in place.
        zone.Log.Clear();
        // Warm-up before the count: one-time costs such as compiling methods and growing buffers
        // must be paid here, or they would show up in the measured loop.
        for (var i = 0; i < 20; i++)
        {
            blade.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.05f);
            host.Step();
        }
        // Counts this thread's allocations only. The angles reach 49 * 0.05 = 2.45 rad, and the
        // blade, about 1 m long, stays inside the zone's half size of 1.5, so the zone's log must
        // stay empty too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            blade.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.05f);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(zone.Log);
    }

    /// <summary>
    /// The layer changes while the ball already rests on the floor, so the new rule must also apply
    /// to a pair in contact, not only to pairs that meet later.
    /// </summary>
    [Fact]
    public void LayerChange_OfRestingBody_TakesEffect()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            s.Physics().IgnoreLayerCollision(0, 6);
            PhysicsScene.Floor(s);
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 0.5f, 0));
        });
        host.Step(30);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        ball.SceneObject.Layer = 6;
        host.Step(30);

        Assert.True(ball.Position.Y < 0f);
    }
}
