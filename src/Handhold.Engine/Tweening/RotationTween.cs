using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>Turns a transform to a rotation along the shorter arc.</summary>
internal sealed class RotationTween : PropertyTween<Quaternion, QuaternionMath>
{
    private readonly Transform _transform;
    private readonly bool _local;

    public RotationTween(TweenRunner runner, Transform transform, Quaternion endValue, double duration, bool local)
        : base(runner, transform.SceneObject, endValue, duration)
    {
        _transform = transform;
        _local = local;
    }

    /// <summary>Whether this tween drives <paramref name="transform"/>'s world rotation, or with <paramref name="local"/> its local one.</summary>
    public bool Drives(Transform transform, bool local) => ReferenceEquals(_transform, transform) && _local == local;

    private protected override Quaternion Read() => _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void Write(Quaternion value)
    {
        if (_local)
            _transform.LocalRotation = value;
        else
            _transform.Rotation = value;
    }
}
