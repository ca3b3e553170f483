/*
 * Checks that one controller passes animator parameters on to both animators in its list.
 * Different starting values in the two show where the controller treats each animator by itself,
 * as with change triggers and smoothed floats, while equal results show that a random draw is
 * shared. Frames last 0.02 s, which sets the size of each smoothing step.
 */
using Handhold.Engine.Randomness;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Motion;

namespace Handhold.Game.Tests.Motion;

public sealed class AnimationControllerTests : IDisposable
{
    private readonly MotionScene _scene = new("""
        { "id": "a", "name": "a", "components": [ { "type": "Animator" } ] },
        { "id": "b", "name": "b", "components": [ { "type": "Animator" } ] },
        { "name": "relay", "components": [ { "type": "AnimationController", "_animators": ["@a", "@b"] } ] }
        """);

    public void Dispose() => _scene.Dispose();

    private AnimationController Relay => _scene.Get<AnimationController>("relay");

    private Animator A => _scene.Get<Animator>("a");

    private Animator B => _scene.Get<Animator>("b");

    [Fact]
    public void SetIntegerAndTrigger_FiresTheTriggerOnlyWhereTheValueChanges()
    {
        // This animator already holds 2, so setting 2 changes the other one alone and fires the
        // trigger there.
        A.SetInteger("Pose", 2);
        Relay.SetIntegerAndTrigger("Change", "Pose", 2);
        Assert.False(A.IsTriggerSet("Change"));
        Assert.True(B.IsTriggerSet("Change"));
        Assert.Equal(2, B.GetInteger("Pose"));

        Relay.SetBoolean("Happy", true);
        Relay.SetTrigger("Wave");
        Relay.Enable(false);
        Assert.All(Relay.Animators, x => Assert.True(x.GetBool("Happy") && x.IsTriggerSet("Wave") && !x.Enabled));
    }

    [Fact]
    public void SetRandomInteger_DrawsBelowItsMaximum_AndNeverFromTheScenesOwnStream()
    {
        _scene.Scene.Random.Reseed(42);
        // A second generator with the same seed shows what the scene's stream would give next if
        // left alone. A draw from that stream in the loops below would make the last comparison
        // fail.
        var untouched = new Rng(42);
        for (var i = 0; i < 20; i++)
        {
            Relay.SetRandomInteger("Pick", 0, 1);
            Assert.Equal(0, A.GetInteger("Pick"));
            Assert.Equal(0, B.GetInteger("Pick"));
        }
        var seen = new HashSet<int>();
        // 200 draws make it practically certain that 3, 4 and 5 each turn up, while the maximum of
        // 6 must not.
        for (var i = 0; i < 200; i++)
        {
            Relay.SetRandomInteger("Pick", 3, 6);
            Assert.Equal(A.GetInteger("Pick"), B.GetInteger("Pick"));
            seen.Add(A.GetInteger("Pick"));
        }
        Assert.Equal([3, 4, 5], seen.Order());
        Assert.Equal(untouched.NextUInt(), _scene.Scene.Random.NextUInt());
    }

    [Fact]
    public void SetSmoothFloat_EasesTheFloatEveryFrameByTheStepTimesTheFrameTime()
    {
        A.SetFloat("Speed", 1f);
        Relay.SetSmoothFloat("Speed", 3f, 5f);
        // A tenth of what is left each 0.02 s frame.
        _scene.Host.Step();
        // 5 × 0.02 gives 0.1 of the gap: 1 + 0.1 × 2 = 1.2 here, and 0 + 0.1 × 3 = 0.3 for the
        // other animator.
        Assert.Equal(1.2f, A.GetFloat("Speed"), 4);
        Assert.Equal(0.3f, B.GetFloat("Speed"), 4);
        _scene.Host.Step();
        Assert.Equal(1.38f, A.GetFloat("Speed"), 4);
        _scene.Host.StepSeconds(3);
        Assert.Equal(3f, A.GetFloat("Speed"), 3);
    }
}
