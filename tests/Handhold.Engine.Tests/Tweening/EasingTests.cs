/*
 * Checks the easing curves through the one entry point, Easing.Evaluate. Known points pin the
 * shape of single curves, while the other tests state properties: exact ends, mirror symmetry
 * within a family, and which curves may leave the range from 0 to 1. AllEases is read from the
 * enum, so a new Ease member enters two of the tests by itself; Families is a hand-written table
 * and has to be extended with it.
 */
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>Each family as (In, Out, InOut, whether InOut is In squeezed into the first half).</summary>
    public static TheoryData<Ease, Ease, Ease, bool> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
        // The standard InOut forms of these two use their own constants.
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_AtAndBeyondTheEnds_IsExactlyZeroAndOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held to the nearer end, so a time that runs past the duration
        // still gives the end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Evaluate_AtKnownPoints_MatchesTheStandardCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [MemberData(nameof(Families))]
    public void Families_InOutAndInOut_AreMirrorImagesOfEachOther(Ease easeIn, Ease easeOut, Ease inOut, bool inOutIsHalvedIn)
    {
        // The ends are left out here, as they have their own exact test; this samples 0.05 to
        // 0.95.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // Out is In turned by half a turn about the middle. For the quad pair at 0.25: In
            // gives 0.0625, Out at 0.75 gives 0.9375, and 1 - 0.9375 is 0.0625 again.
            Assert.Equal(Easing.Evaluate(easeIn, t), 1f - Easing.Evaluate(easeOut, 1f - t), 1e-5f);
            Assert.Equal(Easing.Evaluate(inOut, t), 1f - Easing.Evaluate(inOut, 1f - t), 1e-5f);
            // Only the first half is compared, since 2t would pass 1 beyond it; the symmetry check
            // above covers the rest. InOutCubic at 0.25 is InCubic at 0.5 halved: 0.125 / 2 =
            // 0.0625.
            if (inOutIsHalvedIn && t < 0.5f)
                Assert.Equal(Easing.Evaluate(easeIn, 2f * t) / 2f, Easing.Evaluate(inOut, t), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_OnlyBackAndElastic_LeaveZeroToOne(Ease ease)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        var overshoots = ease.ToString().Contains("Back", StringComparison.Ordinal) || ease.ToString().Contains("Elastic", StringComparison.Ordinal);
        // Works both ways: a Back or Elastic curve that stays inside fails just as another curve
        // that leaves does. The margin of 1e-4 keeps rounding from counting as an overshoot.
        Assert.Equal(overshoots, min < -1e-4f || max > 1f + 1e-4f);
        if (ease is Ease.OutBack or Ease.OutElastic)
            Assert.True(max > 1.05f, $"{ease} peaks at {max}");
        if (ease is Ease.InBack or Ease.InElastic)
            Assert.True(min < -0.05f, $"{ease} dips to {min}");
    }
}
