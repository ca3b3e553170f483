using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

[Collection(AllocationCollection.NAME)]
public class ContactAllocationTests
{
    private const int PADS = 24;

    /// <summary>Counts contact begins without writing anything down, so counting allocates nothing.</summary>
    private sealed class BeginCounter : SceneBehaviour
    {
        public int Begins { get; private set; }

        protected override void OnContactBegin(Contact contact) => Begins++;
    }

    [Fact]
    public void NewPairsOfShapes_BetweenBodiesThatTouchedBefore_AllocateNothing()
    {
        // A hand reaching hold after hold on one wall: every hold is a pair of shapes the world has not seen, but the
        // two bodies have touched before. Jitter files each pair in one of many dictionaries that grow on first use.
        using var host = new HeadlessHost(frameDelta: 0.02);
        Transform ball = null!;
        BeginCounter counter = null!;
        host.Load("t", s =>
        {
            s.Physics().Gravity = Vector3.Zero;
            var wall = s.CreateObject("wall");
            var body = wall.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            for (var i = 0; i < PADS; i++)
            {
                var pad = PhysicsScene.Box(s, $"pad{i}", new Vector3(3f * i, 0, 0), Vector3.One);
                pad.Transform.SetParent(wall.Transform, worldPositionStays: true);
            }
            var rb = PhysicsScene.Ball(s, "ball", new Vector3(0, 5, 0));
            rb.UseGravity = false;
            ball = rb.Transform;
            counter = rb.SceneObject.AddComponent<BeginCounter>();
        });
        // Past the first second, when the still wall first goes to sleep (which has its own first-time costs).
        host.Step(60);

        // Onto the first pad and off again: the bodies' own contact sets and the event lists are made here.
        ball.Position = new Vector3(0, 0.95f, 0);
        host.Step(2);
        ball.Position = new Vector3(0, 5, 0);
        host.Step(2);
        Assert.Equal(1, counter.Begins);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < PADS; i++)
        {
            ball.Position = new Vector3(3f * i, 0.95f, 0);
            host.Step();
            ball.Position = new Vector3(3f * i, 5, 0);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(PADS, counter.Begins);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ATouchingColliderSwitchedOff_EndsItsContact_WithoutAllocating()
    {
        // A hand's capsule is rebuilt at every grab: the old one leaves while it touches the wall.
        using var host = new HeadlessHost(frameDelta: 0.02);
        Collider ballCollider = null!;
        BeginCounter counter = null!;
        host.Load("t", s =>
        {
            PhysicsScene.Floor(s);
            var rb = PhysicsScene.Ball(s, "ball", new Vector3(0, 0.45f, 0));
            ballCollider = rb.SceneObject.GetComponent<SphereCollider>()!;
            counter = rb.SceneObject.AddComponent<BeginCounter>();
        });
        host.Step(60);
        var allocated = 0L;
        for (var i = 0; i < 3; i++)
        {
            ballCollider.Enabled = false;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            ballCollider.Enabled = true;
            host.Step(5);
        }

        Assert.Equal(4, counter.Begins);
        Assert.Equal(0, allocated);
    }
}
