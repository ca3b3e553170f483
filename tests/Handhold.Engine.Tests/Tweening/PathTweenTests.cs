/*
 * Checks tweens that carry a transform along a list of points. The path starts from where the
 * transform stands, here the origin, so the first point is already the end of a leg. The tests
 * cover timing by length, even speed on curves, the three loop types and facing along the path;
 * TweenScene's runner is driven by hand throughout.
 */
using System.Numerics;
using Handhold.Engine.Tweening;
using static Handhold.Tests.Approx;

namespace Handhold.Engine.Tests.Tweening;

public class PathTweenTests
{
    [Fact]
    public void LinearPath_ReachesEachPointAtItsShareOfTheLength()
    {
        using var t = new TweenScene();
        var light = t.Create("light");
        // Legs of 1, 2 and 3 units: six units in six seconds.
        Vector3[] points = [new(1, 0, 0), new(1, 2, 0), new(4, 2, 0)];
        t.Tweens.Path(light, points, 6f).SetEase(Ease.Linear);

        t.Run(1, step: 0.25f);
        Near(points[0], light.Position);
        // Two seconds in, two units are covered: the first leg of 1 and half of the second leg of
        // 2.
        t.Run(1, step: 0.25f);
        Near(new Vector3(1, 1, 0), light.Position);
        t.Run(1, step: 0.25f);
        Near(points[1], light.Position);
        t.Run(3, step: 0.25f);
        Assert.Equal(points[2], light.Position);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.CubicBezier)]
    public void CurvedPath_PassesThroughEveryPoint_AtEvenSpeed(PathType type)
    {
        using var t = new TweenScene();
        var light = t.Create("light");
        Vector3[] points = [new(2, 0, 0), new(2.5f, 3, 0), new(6, 3, 1), new(6, 0, 4)];
        t.Tweens.Path(light, points, 1f, type).SetEase(Ease.Linear);

        var closest = new float[points.Length];
        // Starts at the largest float so that the first measured distance replaces it.
        Array.Fill(closest, float.MaxValue);
        var steps = new List<float>();
        var previous = light.Position;
        for (var frame = 0; frame < 400; frame++)
        {
            t.Tweens.Update(1f / 400, 1f / 400);
            steps.Add(Vector3.Distance(previous, light.Position));
            previous = light.Position;
            for (var i = 0; i < points.Length; i++)
                closest[i] = MathF.Min(closest[i], Vector3.Distance(points[i], light.Position));
        }

        Assert.All(closest, d => Assert.True(d < 0.02f, $"missed a point by {d}"));
        Assert.Equal(points[^1], light.Position);
        // The first frame's step from the origin counts too, so the start of the curve must be as
        // fast as the rest.
        Assert.True(steps.Max() / steps.Min() < 1.03f, $"speed varies from {steps.Min()} to {steps.Max()} a frame");
    }

    [Theory]
    [InlineData(LoopType.Restart, 1, 1)]
    [InlineData(LoopType.Yoyo, 0, 0)]
    [InlineData(LoopType.Incremental, 2, 2)]
    public void PathLoops_EndWhereTheirLoopTypeSays(LoopType type, float x, float y)
    {
        using var t = new TweenScene();
        var light = t.Create("light");
        // One pass ends at (1, 1). Restart ends there again, Yoyo comes back to the start, and
        // Incremental adds the second pass on top for (2, 2).
        t.Tweens.Path(light, [new(1, 0, 0), new(1, 1, 0)], 1f, PathType.CatmullRom).SetLoops(2, type);

        t.Run(2);

        Near(new Vector3(x, y, 0), light.Position);
    }

    [Fact]
    public void Orient_FacesTheWayOfTravel_BackwardOnAYoyoReturn()
    {
        using var t = new TweenScene();
        var parent = t.Create("rig", new Vector3(0, 10, 0));
        var light = t.Create("light", Vector3.Zero, parent);
        t.Tweens.Path(light, [new(2, 0, 0), new(2, 0, 2)], 2f, orient: true, local: true).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        t.Run(0.5);
        Near(new Vector3(1, 10, 0), light.Position);
        Near(Vector3.UnitX, light.Forward);
        t.Run(1);
        Near(Vector3.UnitZ, light.Forward);
        // The path is 4 units in 2 s. At 3.5 s the return has covered 3 units, so the light is
        // back on the first leg, heading for the start.
        t.Run(2);
        Near(-Vector3.UnitX, light.Forward);
    }
}
