/*
 * Checks the scene queries of the physics world: ray casts, sphere casts and sphere overlaps
 * against boxes, spheres and triangle meshes. A test places colliders in host.Load, takes the
 * world from host.Scene.Physics() and compares the hit with values worked out by hand. Many
 * queries run without a step after the scene is loaded or changed, so they also require the world
 * to be up to date at once. Steps are taken only where an object is destroyed or a body is first
 * settled.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Physics;

public class QueryTests
{
    private const int ALL = PhysicsWorld.ALL_LAYERS;

    /// <summary>
    /// The box reaches 0.5 from the origin on each axis, so the distance is the start's offset less
    /// 0.5: 5 gives 4.5, -4 gives 3.5, 7 gives 6.5. The directions have lengths 3, 2 and 0.5 to
    /// show that distance is measured in metres, not in multiples of the direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> RaysAtUnitBoxAtOrigin => new()
    {
        // origin, direction (not normalised), expected normal, expected distance
        { new Vector3(0, 5, 0), new Vector3(0, -3, 0), Vector3.UnitY, 4.5f },
        { new Vector3(-4, 0.2f, 0.1f), new Vector3(2, 0, 0), -Vector3.UnitX, 3.5f },
        { new Vector3(0.1f, 0, 7), new Vector3(0, 0, -0.5f), Vector3.UnitZ, 6.5f },
    };

    [Theory]
    [MemberData(nameof(RaysAtUnitBoxAtOrigin))]
    public void Raycast_AtBox_ReportsColliderPointOutwardNormalAndDistance(Vector3 origin, Vector3 direction, Vector3 normal, float distance)
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        BoxCollider box = null!;
        host.Load("t", s =>
        {
            box = PhysicsScene.Box(s, "box", Vector3.Zero, Vector3.One);
            // On the same line behind the target and past the 50 m reach in each row; the closest
            // is the third, whose near face is 7 + 50 - 0.5 = 56.5 m away.
            PhysicsScene.Box(s, "behind", direction * 100f, Vector3.One);
        });
        var world = host.Scene.Physics();

        Assert.True(world.Raycast(origin, direction, 50f, ALL, out var hit));

        Assert.Same(box, hit.Collider);
        Near(normal, hit.Normal);
        Assert.InRange(hit.Distance, distance - 1e-3f, distance + 1e-3f);
        Near(origin + Vector3.Normalize(direction) * distance, hit.Point);
        // A reach that ends 1 cm short of the face must miss, so the maximum distance is a real
        // cut-off.
        Assert.False(world.Raycast(origin, direction, distance - 0.01f, ALL, out _));
    }

    /// <summary>
    /// Three boxes stand in a row at z = 2, 4 and 6, and each query removes some of them. Masks
    /// hold one bit per layer: 1 &lt;&lt; 3 admits layer 3 only, and ~(1 &lt;&lt; 8) admits all but
    /// layer 8.
    /// </summary>
    [Fact]
    public void Raycast_LayerMaskAndTriggers_SkipWhatTheyExclude()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        BoxCollider near = null!, trigger = null!, far = null!;
        host.Load("t", s =>
        {
            near = PhysicsScene.Box(s, "near", new Vector3(0, 0, 2), Vector3.One, layer: 8);
            trigger = PhysicsScene.Box(s, "trigger", new Vector3(0, 0, 4), Vector3.One, layer: 3);
            trigger.IsTrigger = true;
            far = PhysicsScene.Box(s, "far", new Vector3(0, 0, 6), Vector3.One, layer: 3);
        });
        var world = host.Scene.Physics();

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ALL, out var any));
        Assert.Same(near, any.Collider);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~(1 << 8), out var skipNear));
        // The trigger at z = 4 is nearer and its layer is admitted, but triggers are skipped
        // unless asked for, so the ray goes on to the far box.
        Assert.Same(far, skipNear.Collider);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, 1 << 3, out var withTriggers, includeTriggers: true));
        Assert.Same(trigger, withTriggers.Collider);
        // No object is on layer 5, so the ray finds nothing although it crosses all three boxes.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, 1 << 5, out _));
    }

    /// <summary>
    /// The ray starts at the centre of the first box. That box must not be reported, neither at
    /// distance zero nor on the way out, so the first hit is the wall.
    /// </summary>
    [Fact]
    public void Raycast_FromInsideACollider_PassesThroughIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        BoxCollider wall = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Box(s, "around", Vector3.Zero, new Vector3(2, 2, 2));
            wall = PhysicsScene.Box(s, "wall", new Vector3(0, 0, 5), Vector3.One);
        });

        Assert.True(host.Scene.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ALL, out var hit));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void SphereCast_AtSphere_ReportsTouchPointOutwardNormalAndCentreDistance()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        SphereCollider target = null!;
        host.Load("t", s =>
        {
            var obj = s.CreateObject("target");
            obj.Transform.Position = new Vector3(0, 0, 10);
            target = obj.AddComponent<SphereCollider>();
            target.Radius = 1f;
            // Stands between the start and the target. The first cast masks out its layer and must
            // pass it; the later cast with all layers must stop at it.
            PhysicsScene.Box(s, "masked", new Vector3(0, 0, 5), Vector3.One, layer: 4);
        });
        var world = host.Scene.Physics();

        // The direction need not be unit length.
        Assert.True(world.SphereCast(Vector3.Zero, 0.5f, new Vector3(0, 0, 3), 50f, ~(1 << 4), out var hit));

        Assert.Same(target, hit.Collider);
        // The distance is how far the moving sphere's centre travels: 10 - 1 - 0.5 = 8.5. The
        // touch point is on the target's surface at z = 9, half a metre further on.
        Assert.InRange(hit.Distance, 8.5f - 1e-2f, 8.5f + 1e-2f);
        Near(new Vector3(0, 0, 9), hit.Point, 1e-2f);
        Near(-Vector3.UnitZ, hit.Normal, 1e-2f);
        Assert.True(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 50f, ALL, out var blocked));
        Assert.Equal("masked", blocked.Collider.SceneObject.Name);
        // A reach of 8 stops half a metre before the spheres would touch.
        Assert.False(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 8f, ~(1 << 4), out _));
    }

    /// <summary>
    /// Both queries fill the caller's list and return how many they found.
    /// </summary>
    [Fact]
    public void RaycastAllAndOverlapSphere_ReturnEachColliderOnce()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        host.Load("t", s =>
        {
            for (var i = 1; i <= 3; i++)
                PhysicsScene.Box(s, "box" + i, new Vector3(0, 0, i * 2), Vector3.One);
            var ground = s.CreateObject("ground");
            ground.AddComponent<MeshCollider>().SetMesh(
                [new Vector3(-5, -1, -5), new Vector3(5, -1, -5), new Vector3(5, -1, 5), new Vector3(-5, -1, 5)],
                [0, 2, 1, 0, 3, 2]);
        });
        var world = host.Scene.Physics();

        var hits = new List<RaycastHit>();
        Assert.Equal(3, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, ALL, hits));
        // Compared without sorting, so the hits must come nearest first. The ground lies at y =
        // -1, parallel to the ray, and is not hit.
        Assert.Equal(["box1", "box2", "box3"], hits.Select(h => h.Collider.SceneObject.Name));

        var found = new List<Collider>();
        // The sphere reaches down to y = -1.1, through the ground, and its centre lies on the
        // lower face of box1. The next box starts at z = 3.5, well out of reach.
        Assert.Equal(2, world.OverlapSphere(new Vector3(0, -0.5f, 2), 0.6f, ALL, found));
        // Sorted by name, so the test does not depend on the order in which overlaps are found.
        Assert.Equal(["box1", "ground"], found.Select(c => c.SceneObject.Name).Order());
    }

    [Fact]
    public void MeshCollider_IsHitOnItsTriangles()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        MeshCollider mesh = null!;
        host.Load("t", s =>
        {
            var obj = s.CreateObject("ramp");
            obj.Transform.Position = new Vector3(0, 1, 0);
            // Scaling by 2 stretches the triangle to 2 m either side. Its vertices have a local y
            // of 0, so the surface stays at y = 1 and a ray from y = 5 meets it after 4 m.
            obj.Transform.LocalScale = new Vector3(2, 2, 2);
            mesh = obj.AddComponent<MeshCollider>();
            mesh.SetMesh([new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1)], [0, 2, 1]);
        });

        Assert.True(host.Scene.Physics().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, ALL, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.InRange(hit.Distance, 4f - 1e-3f, 4f + 1e-3f);
        // x = 2.5 lies outside even the widest part of the scaled triangle.
        Assert.False(host.Scene.Physics().Raycast(new Vector3(2.5f, 5, 0), -Vector3.UnitY, 10f, ALL, out _));
    }

    /// <summary>
    /// Scale, position and Enabled are changed without a step in between, and each following ray
    /// must already see the change.
    /// </summary>
    [Fact]
    public void Collider_FollowsScaleMoveAndDestroy()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        BoxCollider box = null!;
        host.Load("t", s => box = PhysicsScene.Box(s, "box", Vector3.Zero, Vector3.One));
        var world = host.Scene.Physics();

        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(world.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f, ALL, out var scaled));
        // A scale of 4 puts the near face at z = -2, so a ray from -10 travels 8. The unscaled box
        // would give 9.5.
        Assert.InRange(scaled.Distance, 8f - 1e-3f, 8f + 1e-3f);

        box.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(world.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, 20f, ALL, out _));
        Assert.True(world.Raycast(new Vector3(3, 0, -10), Vector3.UnitZ, 20f, ALL, out _));

        box.Enabled = false;
        Assert.False(world.Raycast(new Vector3(3, 0, -10), Vector3.UnitZ, 20f, ALL, out _));
        // Switched on again so that the last miss can only come from destroying the object.
        box.Enabled = true;

        host.Scene.Destroy(box.SceneObject);
        host.Step();
        Assert.False(world.Raycast(new Vector3(3, 0, -10), Vector3.UnitZ, 20f, ALL, out _));
    }

    [Fact]
    public void DestroyedRigidbodyObject_LeavesTheWorld()
    {
        using var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody ball = null!;
        host.Load("t", s =>
        {
            // Keeps the ball on the ray's line during the step, so that the first cast hits and
            // the later miss is due to the destruction, not to a fall.
            s.Physics().Gravity = Vector3.Zero;
            ball = PhysicsScene.Ball(s, "ball", new Vector3(0, 0, 5));
        });
        host.Step();
        var world = host.Scene.Physics();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ALL, out var before));
        Assert.Same(ball, before.Rigidbody);

        host.Scene.Destroy(ball.SceneObject);
        host.Step();

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ALL, out _));
    }
}
