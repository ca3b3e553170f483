using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Paths;

/// <summary>
/// A cubic Bezier path, authored as control points in its object's local space (anchor, handle, handle, anchor,
/// handle, handle, anchor, ...), and sampled into a vertex path whose points lie evenly spaced along its length,
/// both ends included. Sampling happens on first use after the control points or the spacing change.
/// </summary>
public sealed class SampledPath : Component, ISceneDataCheck
{
    // Fine steps per Bezier segment when measuring arc length; the even points are laid along that polyline.
    private const int MEASURE_STEPS = 64;

    private Vector3[] _controlPoints = [];
    private float _spacing = 0.1f;
    private Vector3[] _points = [];
    private float[] _distances = [];
    private bool _dirty = true;

    /// <summary>The Bezier control points in local space: 3n + 1 of them for n segments.</summary>
    [SceneData]
    public Vector3[] ControlPoints
    {
        get => [.. _controlPoints];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _controlPoints = [.. value];
            _dirty = true;
        }
    }

    /// <summary>The wanted distance between neighbouring vertices; the real one divides the length evenly.</summary>
    [SceneData]
    public float Spacing
    {
        get => _spacing;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "expected a spacing above 0");
            _spacing = value;
            _dirty = true;
        }
    }

    /// <summary>The number of Bezier segments the control points make.</summary>
    public int SegmentCount => _controlPoints.Length >= 4 ? (_controlPoints.Length - 1) / 3 : 0;

    /// <summary>The vertex count of the sampled path; 0 without a whole segment.</summary>
    public int PointCount => Sampled()._points.Length;

    /// <summary>The sampled path's length along its vertices, in local units.</summary>
    public float Length => Sampled()._distances is { Length: > 0 } d ? d[^1] : 0f;

    /// <summary>Vertex <paramref name="index"/> in local space.</summary>
    public Vector3 GetLocalPoint(int index) => Sampled()._points[index];

    /// <summary>Vertex <paramref name="index"/> in world space.</summary>
    public Vector3 GetPoint(int index) => Transform.TransformPoint(GetLocalPoint(index));

    /// <summary>How far along the path vertex <paramref name="index"/> lies.</summary>
    public float GetDistance(int index) => Sampled()._distances[index];

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends), in local space.</summary>
    public Vector3 LocalPointAtDistance(float distance)
    {
        Locate(distance, out var i, out var t);
        return i < 0 ? Vector3.Zero : Vector3.Lerp(_points[i], _points[Math.Min(i + 1, _points.Length - 1)], t);
    }

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends), in world space.</summary>
    public Vector3 PointAtDistance(float distance) => Transform.TransformPoint(LocalPointAtDistance(distance));

    /// <summary>The unit direction of travel at <paramref name="distance"/> along the path, in world space.</summary>
    public Vector3 DirectionAtDistance(float distance)
    {
        Locate(distance, out var i, out _);
        if (i < 0 || _points.Length < 2)
            return Transform.Forward;
        var from = Math.Min(i, _points.Length - 2);
        var d = _points[from + 1] - _points[from];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(Transform.TransformDirection(d)) : Transform.Forward;
    }

    IEnumerable<(string Member, string Problem)> ISceneDataCheck.CheckSceneData()
    {
        if (_controlPoints.Length < 4 || (_controlPoints.Length - 1) % 3 != 0)
            yield return (nameof(ControlPoints), $"expected 3n + 1 control points (at least 4) for whole cubic segments, got {_controlPoints.Length}");
    }

    /// <summary>The point of one cubic Bezier segment at <paramref name="t"/> from 0 to 1.</summary>
    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var u = 1f - t;
        return (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
    }

    // Finds the vertex before 'distance' and how far toward the next one it lies; -1 on an empty path.
    private void Locate(float distance, out int index, out float t)
    {
        Sampled();
        t = 0f;
        if (_points.Length == 0)
        {
            index = -1;
            return;
        }
        var length = _distances[^1];
        if (_points.Length == 1 || distance <= 0f)
        {
            index = 0;
            return;
        }
        if (distance >= length)
        {
            index = _points.Length - 1;
            return;
        }
        var found = Array.BinarySearch(_distances, distance);
        index = found >= 0 ? found : ~found - 1;
        var span = _distances[index + 1] - _distances[index];
        t = span > 0f ? (distance - _distances[index]) / span : 0f;
    }

    private SampledPath Sampled()
    {
        if (_dirty)
        {
            Sample();
            _dirty = false;
        }
        return this;
    }

    private void Sample()
    {
        var segments = SegmentCount;
        if (segments == 0)
        {
            _points = [];
            _distances = [];
            return;
        }
        // Measure: a fine polyline through the curve with the arc length at each of its vertices.
        var fine = new Vector3[segments * MEASURE_STEPS + 1];
        var fineDistance = new float[fine.Length];
        fine[0] = _controlPoints[0];
        for (var s = 0; s < segments; s++)
        {
            var k = s * 3;
            for (var j = 1; j <= MEASURE_STEPS; j++)
            {
                var n = s * MEASURE_STEPS + j;
                fine[n] = Bezier(_controlPoints[k], _controlPoints[k + 1], _controlPoints[k + 2], _controlPoints[k + 3], (float)j / MEASURE_STEPS);
                fineDistance[n] = fineDistance[n - 1] + Vector3.Distance(fine[n - 1], fine[n]);
            }
        }
        var length = fineDistance[^1];
        // Lay the vertices evenly: the spacing is adjusted so the last one lands exactly on the end.
        var count = Math.Max(1, (int)MathF.Round(length / _spacing));
        _points = new Vector3[count + 1];
        _distances = new float[count + 1];
        var at = 0;
        for (var i = 0; i <= count; i++)
        {
            var want = length * i / count;
            while (at < fine.Length - 2 && fineDistance[at + 1] < want)
                at++;
            var span = fineDistance[at + 1] - fineDistance[at];
            var t = span > 0f ? Math.Clamp((want - fineDistance[at]) / span, 0f, 1f) : 0f;
            _points[i] = Vector3.Lerp(fine[at], fine[at + 1], t);
            _distances[i] = want;
        }
        _points[0] = _controlPoints[0];
        _points[^1] = _controlPoints[^1];
        _distances[^1] = length;
    }
}
