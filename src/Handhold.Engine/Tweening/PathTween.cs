/*
 * Begin builds a curve from the transform's position and the given points, and Apply turns eased
 * progress into a distance along it, then writes position and, if asked, rotation. Begin must run
 * before Rebase or Apply, which both use the curve.
 */
using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>Moves a transform along a path that starts where the transform is when the tween first runs.</summary>
internal sealed class PathTween : LeafTween
{
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly bool _local;
    private readonly bool _orient;
    private PathCurve? _curve;
    /// <summary>
    /// Zero until Rebase, which moves the whole curve rather than rebuilding it: a curve begun at x
    /// = 0 and rebased at x = 5 is shifted by 5.
    /// </summary>
    private Vector3 _shift;

    public PathTween(TweenRunner runner, Transform transform, Vector3[] points, double duration, PathType type, int resolution, bool local, bool orient)
        : base(runner, transform.SceneObject, duration)
    {
        _transform = transform;
        _points = points;
        _type = type;
        _resolution = resolution;
        _local = local;
        _orient = orient;
    }

    private protected override void Begin()
    {
        var all = new Vector3[_points.Length + 1];
        all[0] = Read();
        _points.CopyTo(all, 1);
        _curve = PathCurve.Build(all, _type, _resolution);
    }

    private protected override void Rebase() => _shift = Read() - _curve!.Start;

    private protected override void Apply(float eased, int cycles)
    {
        var curve = _curve!;
        // Overshooting eases stop at the ends: there is no path beyond them.
        var position = curve.Evaluate(Math.Clamp(eased, 0f, 1f) * curve.Length, out var tangent);
        // Each cycle adds the start-to-end displacement, so a path ending 3 units along x is 6
        // further on at cycles = 2.
        position += _shift + (curve.End - curve.Start) * cycles;
        if (_local)
            _transform.LocalPosition = position;
        else
            _transform.Position = position;
        if (!_orient)
            return;
        if (Backward)
            tangent = -tangent;
        // A near-zero tangent has no direction to face, so the rotation stays as it was.
        if (tangent.LengthSquared() < 1e-12f)
            return;
        var facing = EulerMath.LookRotation(tangent, Vector3.UnitY);
        if (_local)
            _transform.LocalRotation = facing;
        else
            _transform.Rotation = facing;
    }

    private Vector3 Read() => _local ? _transform.LocalPosition : _transform.Position;
}
