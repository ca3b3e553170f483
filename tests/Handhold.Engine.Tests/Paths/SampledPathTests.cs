/*
 * Checks that SampledPath turns cubic control points into vertices evenly spaced by length, and
 * answers queries by distance. Make loads a scene with one path, and the tests compare its length,
 * vertices and interpolated points with values worked out by hand. Four control points form one
 * segment; seven form two that share the middle anchor.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Paths;
using Handhold.Tests;

namespace Handhold.Engine.Tests.Paths;

public sealed class SampledPathTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// scene carries over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private SampledPath Make(float spacing, Vector3 position, params Vector3[] controls)
    {
        // Assigned inside the load callback, which has run by the time Load returns; the path!
        // below relies on that.
        SampledPath? path = null;
        _host.Load("path", scene =>
        {
            var obj = scene.CreateObject("Path");
            obj.Transform.Position = position;
            path = obj.AddComponent<SampledPath>();
            path.ControlPoints = controls;
            path.Spacing = spacing;
        });
        return path!;
    }

    // A straight segment with its handles bunched toward one end: the curve's speed varies, the vertices must not.
    private static readonly Vector3[] _straight = [new(0, 0, 0), new(0.5f, 0, 0), new(1, 0, 0), new(4, 0, 0)];

    // Two segments: a quarter-circle-like bend, then on up.
    private static readonly Vector3[] _bend = [new(0, 0, 0), new(1, 0, 0), new(2, 1, 0), new(2, 2, 0), new(2, 3, 0), new(3, 4, 0), new(3, 5, 0)];

    [Fact]
    public void AStraightSegment_HasItsLength_AndEvenlySpacedVerticesFromEndToEnd_InWorldSpaceToo()
    {
        var path = Make(0.5f, new Vector3(10, 0, 0), _straight);

        Assert.Equal(4f, path.Length, 3);
        // Length 4 at spacing 0.5 gives 8 intervals, hence 9 vertices.
        Assert.Equal(9, path.PointCount);
        for (var i = 0; i < path.PointCount; i++)
        {
            Approx.Near(new Vector3(0.5f * i, 0, 0), path.GetLocalPoint(i), 1e-3f);
            Assert.Equal(0.5f * i, path.GetDistance(i), 3);
        }
        // Local points ignore the object's position, but points by distance are in world space: 10
        // + 1.5 = 11.5, which is vertex 3. The next query, 1.75, lies halfway between vertices 3
        // and 4, so it also covers interpolation.
        Approx.Near(new Vector3(11.5f, 0, 0), path.PointAtDistance(1.5f), 1e-3f);
        Approx.Near(new Vector3(11.75f, 0, 0), path.PointAtDistance(1.75f), 1e-3f);
        Approx.Near(Vector3.UnitX, path.DirectionAtDistance(2f));
    }

    [Fact]
    public void ACurvedPath_IsSampledEvenlyAlongItsLength_EndsExactlyOnItsEndAnchors()
    {
        var path = Make(0.1f, Vector3.Zero, _bend);
        var gaps = Enumerable.Range(1, path.PointCount - 1)
            .Select(i => Vector3.Distance(path.GetLocalPoint(i - 1), path.GetLocalPoint(i))).ToArray();

        // Compared without a tolerance: the end vertices must be the anchors themselves, not
        // sampled approximations.
        Assert.Equal(_bend[0], path.GetLocalPoint(0));
        Assert.Equal(_bend[^1], path.GetLocalPoint(path.PointCount - 1));
        Assert.Equal(path.Length, path.GetDistance(path.PointCount - 1));
        // The requested 0.1 is only a target. The length rarely divides evenly by it, so the real
        // spacing is the length shared among a whole number of intervals.
        var spacing = path.Length / (path.PointCount - 1);
        Assert.InRange(spacing, 0.095f, 0.105f);
        // Chords fall short of the arc only a little on a bend this gentle at this spacing.
        Assert.All(gaps, g => Assert.InRange(g, spacing * 0.98f, spacing * 1.0001f));
        // The ends clamp.
        Assert.Equal(_bend[0], path.PointAtDistance(-1f));
        Assert.Equal(_bend[^1], path.PointAtDistance(path.Length + 1f));
    }

    [Fact]
    public void ChangingTheControlPoints_ResamplesThePath()
    {
        var path = Make(1f, Vector3.Zero, _straight);
        // Reading the length first makes sure samples exist, so values kept from the old curve
        // would show up below.
        Assert.Equal(4f, path.Length, 3);

        path.ControlPoints = [new(0, 0, 0), new(0, 1, 0), new(0, 2, 0), new(0, 3, 0)];

        // The new controls run straight up from 0 to 3, so the old length of 4 must be gone.
        Assert.Equal(3f, path.Length, 3);
        Approx.Near(new Vector3(0, 3, 0), path.GetLocalPoint(path.PointCount - 1));
    }
}
