/*
 * Checks the animator's state machine and the poses its clips write. Each test builds states and
 * transitions in code on a fresh headless host, sets parameters or speeds, then steps frames of
 * 1/60 second and reads the current state or a transform. The first state added is the one the
 * animator starts in. Transitions are decided while stepping, whereas Play switches state and
 * poses at once.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The host must outlive the animator, so each test owns the host and passes it in.
    /// </summary>
    private static Animator NewAnimator(HeadlessHost host) =>
        host.Load("t", _ => { }).CreateObject("rig").AddComponent<Animator>();

    /// <summary>Slides the animated object from x = 0 to x = 4 over 2 seconds, once.</summary>
    private static TransformClip Slide() =>
        new(new TransformTrack { Position = [new(0f, Vector3.Zero), new(2f, new Vector3(4, 0, 0))] });

    [Fact]
    public void Trigger_MovesToTheNextStateOnce_AndIsUsedUp()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        var idle = animator.AddState("Idle");
        var jump = animator.AddState("Jump");
        // Both directions wait for the same trigger. If taking the first transition did not use it
        // up, the next frame would go straight back to Idle, and the five steps below would record
        // more than two entries.
        idle.AddTransition(jump).WhenTrigger("Go");
        jump.AddTransition(idle).WhenTrigger("Go");
        var entered = new List<string>();
        animator.OnStateEntered += s => entered.Add(s.Name);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Go");
        host.Step(5);

        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Go"));
        Assert.Equal(["Idle", "Jump"], entered);

        animator.SetTrigger("Go");
        // Clearing the trigger before a frame sees it must cancel the move, so the state stays
        // Jump.
        animator.ResetTrigger("Go");
        host.Step(5);
        Assert.Equal("Jump", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("float", AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("float", AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData("float", AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData("int", AnimatorConditionMode.Equal, 3f, 3f, true)]
    [InlineData("int", AnimatorConditionMode.Equal, 3f, 2f, false)]
    [InlineData("int", AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData("bool", AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData("bool", AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData("unset", AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData("unset", AnimatorConditionMode.Greater, -1f, 0f, true)]
    public void ParameterCondition_DecidesTheTransition(string kind, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        var idle = animator.AddState("Idle");
        idle.AddTransition(animator.AddState("Run")).When("p", mode, threshold);
        // "unset" matches no case on purpose: the parameter is never written and has to read as
        // false or 0. That makes IfNot hold, and Greater than -1 as well.
        switch (kind)
        {
            case "float":
                animator.SetFloat("p", value);
                break;
            case "int":
                animator.SetInteger("p", (int)value);
                break;
            case "bool":
                animator.SetBool("p", value != 0f);
                break;
        }
        host.Step(2);
        Assert.Equal(moves ? "Run" : "Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Conditions_AllMustHold_AndATriggerWaitsUntilTheyDo()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        var idle = animator.AddState("Idle");
        idle.AddTransition(animator.AddState("Attack")).WhenTrigger("Hit").When("armed", AnimatorConditionMode.If);

        animator.SetTrigger("Hit");
        // The trigger is set but "armed" is not, so the transition fails as a whole and must not
        // consume the trigger on the way.
        host.Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Hit"));

        animator.SetBool("armed", true);
        host.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Hit"));
        // Only triggers are used up by a transition; a bool keeps its value.
        Assert.True(animator.GetBool("armed"));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Speed_ScalesClipTime(float animatorSpeed, float stateSpeed, float expectedX)
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        animator.AddState("Slide", Slide()).Speed = stateSpeed;
        animator.Speed = animatorSpeed;
        // The slide covers 2 units a second, so x is half a second times 2 times both speeds:
        // animator 2 and state 0.5 give 1, and an animator speed of 0 leaves it at 0.
        host.Step(30);   // half a second

        Assert.Equal(expectedX, animator.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void KeyframedClip_OnAChild_PutsItWhereTheKeysSay_AndLoops()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        // The track finds its target by the child's name, so "Arm" here must match the Path in the
        // clip.
        var arm = animator.Scene.CreateObject("Arm", animator.Transform).Transform;
        var wave = new TransformClip(new TransformTrack
        {
            Path = "Arm",
            Position = [new(0f, Vector3.Zero), new(1f, new Vector3(2, 0, 0)), new(2f, Vector3.Zero)],
            Rotation = [new(0f, Vector3.Zero), new(2f, new Vector3(0, 360, 0))],
            Scale = [new(0f, Vector3.One), new(2f, new Vector3(3, 3, 3))],
        })
        { Loop = true };
        animator.AddState("Idle");
        animator.AddState("Wave", wave);

        // The start time is a fraction of the clip's length, 0.75 of 2 s. At 1.5 s x is halfway
        // from 2 back to 0, the turn is 0.75 of 360 degrees, and the scale is 1 + 2 * 0.75 = 2.5.
        Assert.True(animator.Play("Wave", 0.75f));   // 1.5 s in, posed at once
        Assert.Equal(1f, arm.LocalPosition.X, 3);
        Assert.Equal(270f, arm.LocalEulerAngles.Y, 1);
        Assert.Equal(2.5f, arm.LocalScale.X, 3);
        // The track names a child, so the animator's own object must not move.
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);

        host.Step(45);   // 2.25 s: the second pass, a quarter second in
        // After wrapping, the clip is at 0.25 s: x is a quarter of the way to 2, and the turn is
        // an eighth of 360 degrees.
        Assert.Equal(0.5f, arm.LocalPosition.X, 2);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void ExitTime_WaitsForTheClipToRunItsLength()
    {
        using var host = new HeadlessHost();
        var animator = NewAnimator(host);
        var slide = animator.AddState("Slide", Slide());
        // Exit time counts in clip lengths, so 1 means one full run. At double speed that is 1 s,
        // or 60 frames: 56 frames in the state is still Slide, and 66 is past the end.
        slide.AddTransition(animator.AddState("Rest")).AfterExitTime(1f);
        animator.Speed = 2f;
        host.Step();
        Assert.Equal(1f, animator.CurrentStateLength, 3);   // a 2 s clip at double speed

        host.Step(55);
        Assert.Equal("Slide", animator.CurrentStateName);
        host.Step(10);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(4f, animator.Transform.LocalPosition.X, 3);   // a state without a clip leaves the last pose
    }

    [Fact]
    public void Play_UnknownState_IsLoggedAndChangesNothing()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        // The sink takes messages of any level, so the check below looks for one naming the state
        // and does not count them.
        host.Runtime.Log.AddSink(e => warnings.Add(e.Message));
        var animator = NewAnimator(host);
        animator.AddState("Idle");
        host.Step();

        Assert.False(animator.Play("Nope"));
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Contains(warnings, w => w.Contains("Nope"));
        // A state can also be played by the hash of its name, and the failed call before must not
        // have spoiled that.
        Assert.True(animator.Play(Animator.StringToHash("Idle")));
    }
}
