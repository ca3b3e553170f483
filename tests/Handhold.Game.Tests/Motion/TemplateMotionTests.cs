using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Randomness;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Motion;
using Handhold.Tests;

namespace Handhold.Game.Tests.Motion;

/// <summary>The shipped scenery and moving-hold templates, placed on a ground like a level's.</summary>
public sealed class TemplateMotionTests : IDisposable
{
    private readonly MotionScene _scene = new("""
        { "name": "Ground", "scale": [400, 1, 400], "components": [ { "type": "BoxCollider", "Size": [1, 0.02, 1], "Center": [0, -0.01, 0] } ] },
        { "template": "Bird", "name": "bird", "overrides": [ { "type": "AnimalsRandomAnimations", "_minCyclesPerAnimation": 2, "_maxCyclesPerAnimation": 2 } ] },
        { "template": "Bird", "id": "eater", "name": "eater", "position": [3, 0, 0], "overrides": [ { "type": "AnimalsRandomAnimations", "_animations": [ { "Animation": "Eat", "Particle": "@eater/Crumbs" } ] } ] },
        { "template": "Bicycle", "name": "bicycle", "position": [-10, 0, -2], "rotation": [0, 90, 0] },
        { "template": "SpinningHolds", "name": "spinner", "position": [0, 3, 0.6] },
        { "template": "MovingHold", "name": "shuttle", "position": [0, 5, 0.6] }
        """);

    public void Dispose() => _scene.Dispose();

    // An object of the scene, or a part of one: "spinner/Hold A".
    private Transform T(string path)
    {
        var slash = path.IndexOf('/');
        return slash < 0 ? _scene.Find(path).Transform : _scene.Find(path[..slash]).Transform.Find(path[(slash + 1)..])!;
    }

    [Fact]
    public void TheBird_HasEveryAnimationAsAState_AndChangesAfterExactlyTwoLengths()
    {
        var animator = _scene.Get<Animator>("bird");
        foreach (var name in Enum.GetNames<AnimalsRandomAnimations.AnimalsAnimations>())
            Assert.True(animator.HasState(name), $"no state {name}");
        Assert.Equal(0.6f, animator.Speed);
        var entered = 0;
        animator.OnStateEntered += _ => entered++;
        var length = animator.CurrentStateLength;
        var state = animator.CurrentStateName;

        // The first frame counted 0.02 s already; each length ends on the first frame that reaches it, so two may
        // run a few frames past twice the length.
        _scene.Host.StepSeconds(2 * length - 0.06);
        Assert.Equal(0, entered);
        Assert.Equal(state, animator.CurrentStateName);
        _scene.Host.StepSeconds(0.14);
        Assert.Equal(1, entered);

        // A bird's picks leave the scene's own stream alone (its crumbs, like every particle, draw from it).
        foreach (var crumbs in _scene.Scene.FindObjectsOfType<ParticleSystem>())
            crumbs.SceneObject.SetActive(false);
        _scene.Scene.Random.Reseed(7);
        _scene.Host.StepSeconds(30);
        Assert.True(entered > 2);
        Assert.Equal(new Rng(7).NextUInt(), _scene.Scene.Random.NextUInt());
    }

    [Fact]
    public void AnEatingBird_DropsCrumbsHalfwayThroughEachPeck_WhereItStood()
    {
        var animator = _scene.Get<Animator>("eater");
        var crumbs = _scene.Scene.FindObjectsOfType<ParticleSystem>().Single(p => p.SceneObject.Name == "Crumbs" && p.Transform.Position.X > 2f);
        Assert.Null(crumbs.Transform.Parent);
        Assert.Equal("Eat", animator.CurrentStateName);
        var length = animator.CurrentStateLength;

        // The first frame counted 0.02 s already.
        _scene.Host.StepSeconds(0.44 * length - 0.02);
        Assert.False(crumbs.IsPlaying);
        _scene.Host.StepSeconds(0.04 * length);
        Assert.True(crumbs.IsPlaying);
        Approx.Near(new Vector3(3, 0.01f, 0.3f), crumbs.Transform.Position);

        // Done long before the next length, and played again halfway through it.
        _scene.Host.StepSeconds(0.85 * length);
        Assert.False(crumbs.IsPlaying);
        _scene.Host.StepSeconds(0.17 * length);
        Assert.True(crumbs.IsPlaying);
    }

    [Fact]
    public void TheBicycle_RidesToItsFarEnd_TurningItsWheels_ThenStartsOverFromItsStart()
    {
        var bike = T("bicycle");
        var wheel = T("bicycle/Front Wheel").SceneObject.GetComponent<WheelCollider>()!;
        var model = T("bicycle/Front Wheel Model");
        _scene.Host.StepSeconds(2);

        // 2.5 units a second along +x, wheels on the ground and rolling forward.
        Assert.Equal(-5f, bike.Position.X, 0);
        Assert.True(wheel.IsGrounded);
        Assert.True(wheel.Rpm > 0f);
        wheel.GetWorldPose(out var hub, out var spun);
        Approx.Near(hub, model.Position);
        Assert.Equal(0.35f, hub.Y, 2);
        Assert.True(EulerMath.Angle(spun, model.Rotation) < 0.01f);
        Assert.True(EulerMath.Angle(bike.Rotation, model.Rotation) > 1f);

        // 40 units from -10: within a unit of the end after 15.6 s, then back to -10.
        _scene.Host.StepSeconds(13.4);
        Assert.True(bike.Position.X > 28f, $"at {bike.Position}");
        _scene.Host.StepSeconds(0.3);
        Assert.True(bike.Position.X < -9f, $"at {bike.Position}");
    }

    [Fact]
    public void TheMovingPlatforms_CarryTheirHolds()
    {
        var holdA = T("spinner/Hold A");
        var start = holdA.Position;
        Assert.NotNull(holdA.SceneObject.GetComponent<SphereCollider>());
        // A turn in 12 s: a quarter after 3 s, the hold swung from the right of the hub to above it.
        _scene.Host.StepSeconds(2.98);
        Approx.Near(new Vector3(0, 3.95f, 0.6f), holdA.Position, 0.03f);
        Assert.NotEqual(start, holdA.Position);

        var hold = T("shuttle/Hold");
        _scene.Host.StepSeconds(0.1);
        var x = hold.Position.X;
        Assert.InRange(x, 1.1f, 1.2f);
        // Three seconds each way: back at its start after six.
        _scene.Host.StepSeconds(3);
        Assert.InRange(hold.Position.X, 0f, 0.1f);
        _scene.Host.StepSeconds(3);
        Assert.InRange(hold.Position.X, 1.1f, 1.2f);
    }
}
