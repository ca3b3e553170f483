/*
 * Checks the angular limits of a ConfigurableJoint on a bar that hangs from a fixed point in the
 * world. HangingBar builds a host of its own for each bar, and the tests push or turn the bar
 * before each step, then compare the angle measured from its rotation with the limit and, in
 * places, with the angle the joint reports. Tilt and Twist do that measuring in degrees, apart
 * from the joint's own figures. The caller owns the returned host and must dispose it.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;

namespace Handhold.Engine.Tests.Physics;

public class JointLimitTests
{
    private const float PIVOT_Y = 3f;

    /// <summary>A 1 m bar hanging from a world pivot at its top end, its joint's axis along the bar.</summary>
    private static (HeadlessHost Host, Rigidbody Bar, ConfigurableJoint Joint) HangingBar(Action<ConfigurableJoint> configure)
    {
        // The host is returned undisposed, so there is no using here. The configure callback runs
        // during Load, so the joint has its limits before the first step.
        var host = new HeadlessHost(frameDelta: 0.02);
        Rigidbody bar = null!;
        ConfigurableJoint joint = null!;
        host.Load("t", s =>
        {
            var obj = s.CreateObject("bar");
            obj.Transform.Position = new Vector3(0, PIVOT_Y - 0.5f, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
            bar = obj.AddComponent<Rigidbody>();
            bar.Mass = 1f;
            joint = obj.AddComponent<ConfigurableJoint>();
            // The bar's centre is at 3 - 0.5 = 2.5, which puts this anchor at y = 3, exactly on
            // the connected anchor. The joint starts without an error to pull out.
            joint.Anchor = new Vector3(0, 0.5f, 0);
            joint.ConnectedAnchor = new Vector3(0, PIVOT_Y, 0);
            configure(joint);
        });
        return (host, bar, joint);
    }

    /// <summary>
    /// Angle between the bar's own up direction and world up: 0 when hanging, 90 when level. The
    /// clamp matters because rounding can push Y just past 1, where Acos gives NaN.
    /// </summary>
    private static float Tilt(Rigidbody bar) =>
        MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, bar.Rotation).Y, -1f, 1f)) * (180f / MathF.PI);

    private static float Twist(Rigidbody bar)
    {
        // The bar hangs straight here, so its turn about Y is the twist.
        var side = Vector3.Transform(Vector3.UnitX, bar.Rotation);
        // A turn by t about Y takes +X to (cos t, 0, -sin t), hence the minus sign. At 90 degrees
        // the side is (0, 0, -1) and Atan2(1, 0) gives 90.
        return MathF.Atan2(-side.Z, side.X) * (180f / MathF.PI);
    }

    /// <summary>
    /// A free bar under the same push is the control: it must go at least 10 degrees past the
    /// limit, or the push would be too weak to prove anything. At the full 100 N it balances near
    /// 87 degrees, which leaves room even for the 70 degree row.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void SwingLimit_HoldsAgainstAHeavySidewaysPush_AndTheFreeJointSwingsPastIt(float limit)
    {
        var (host, bar, joint) = HangingBar(j =>
        {
            j.AngularMotion = JointMotion.Limited;
            j.SwingLimit = limit;
        });
        var (freeHost, freeBar, _) = HangingBar(_ => { });
        using (host)
        using (freeHost)
        {
            var most = 0f;
            var freeMost = 0f;
            for (var i = 0; i < 200; i++)
            {
                // Up to ten times the bar's weight, on its lower end, sideways.
                var push = new Vector3(100f * MathF.Min(1f, i / 50f), 0, 0);
                foreach (var b in new[] { bar, freeBar })
                    b.AddForceAtPosition(push, b.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
                host.Step();
                freeHost.Step();
                most = MathF.Max(most, Tilt(bar));
                freeMost = MathF.Max(freeMost, Tilt(freeBar));
            }

            // The highest tilt of the whole run may overshoot by up to 4 degrees, while the final
            // one must settle within 2.
            Assert.True(most < limit + 4f, $"tilted {most} degrees against a {limit} degree limit");
            Assert.InRange(Tilt(bar), limit - 2f, limit + 2f);
            Assert.InRange(joint.SwingAngle, limit - 2f, limit + 2f);
            Assert.True(freeMost > limit + 10f, $"without a limit the same push should swing the bar further than {freeMost}");
            Assert.True(Vector3.Distance(bar.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), new Vector3(0, PIVOT_Y, 0)) < 0.02f, "the pivot still holds");
        }
    }

    /// <summary>
    /// A positive torque about Y must end at the high limit and a negative one at the low limit. In
    /// the last row the low limit is 0, so the bar must not turn that way at all.
    /// </summary>
    [Theory]
    [InlineData(-10f, 60f, 1f)]
    [InlineData(-10f, 60f, -1f)]
    [InlineData(0f, 30f, -1f)]
    public void TwistLimits_StopTurningAboutTheAxis_AtTheLowOrHighEnd(float low, float high, float direction)
    {
        var (host, bar, joint) = HangingBar(j =>
        {
            j.AngularMotion = JointMotion.Limited;
            j.LowTwistLimit = low;
            j.HighTwistLimit = high;
        });
        using (host)
        {
            for (var i = 0; i < 150; i++)
            {
                bar.AddTorque(new Vector3(0, 5f * direction, 0));
                host.Step();
            }

            var end = direction > 0 ? high : low;
            Assert.InRange(joint.TwistAngle, end - 3f, end + 3f);
            // Compares sizes only; the sign is checked through TwistAngle above.
            Assert.InRange(MathF.Abs(Twist(bar)), MathF.Abs(end) - 3f, MathF.Abs(end) + 3f);
            Assert.True(Tilt(bar) < 5f, "twisting does not tip the bar");
        }
    }

    /// <summary>
    /// Each Run builds a fresh host and applies the same forces. The push repeats about every 63
    /// steps and the torque about every 90, so swing and twist load the joint in changing
    /// combinations. The poses are compared without a tolerance.
    /// </summary>
    [Fact]
    public void LimitedJoint_SteppedTwice_EndsInTheSamePoseBitForBit()
    {
        (Vector3, Quaternion) Run()
        {
            var (host, bar, _) = HangingBar(j =>
            {
                j.AngularMotion = JointMotion.Limited;
                j.SwingLimit = 30f;
                j.LowTwistLimit = -20f;
                j.HighTwistLimit = 40f;
            });
            using (host)
            {
                for (var i = 0; i < 200; i++)
                {
                    bar.AddForceAtPosition(new Vector3(40f * MathF.Sin(i * 0.1f), 0, 25f), bar.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
                    bar.AddTorque(new Vector3(0, 3f * MathF.Cos(i * 0.07f), 0));
                    host.Step();
                }
                return (bar.Position, bar.Rotation);
            }
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ChangingALimit_RemakesTheJoint_FromThePoseThen()
    {
        var (host, bar, joint) = HangingBar(j =>
        {
            j.AngularMotion = JointMotion.Limited;
            j.SwingLimit = 90f;
        });
        using (host)
        {
            for (var i = 0; i < 100; i++)
            {
                bar.AddForceAtPosition(new Vector3(30f, 0, 0), bar.Transform.TransformPoint(new Vector3(0, -0.5f, 0)));
                host.Step();
            }
            // With 30 N at the lower end the bar balances near 80 degrees, still inside the 90
            // degree limit.
            var leaning = Tilt(bar);
            Assert.True(leaning > 45f, $"the push should lean the bar well over, got {leaning}");

            joint.SwingLimit = 10f;
            for (var i = 0; i < 100; i++)
                host.Step();

            // Let go, it falls back toward hanging; the new limit counts from the leaning pose it was remade in.
            Assert.InRange(Tilt(bar), leaning - 13f, leaning - 7f);
        }
    }

    /// <summary>
    /// Zero itself is refused, as is anything above 180. NaN has its own row because every ordering
    /// comparison with it is false, so a plain range check can let it through. The old value must
    /// survive a refused assignment.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(180.5f)]
    [InlineData(float.NaN)]
    public void SwingLimit_OutsideItsRange_IsRefused(float limit)
    {
        var (host, _, joint) = HangingBar(_ => { });
        using var _ = host;
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = limit);
        Assert.Equal(180f, joint.SwingLimit);
    }
}
