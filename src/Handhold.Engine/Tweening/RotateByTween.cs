using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>
/// Turns a transform by Euler degrees in its own frame, the long way if asked: 360 about z is a full spin,
/// which no shortest-arc blend between two rotations can express.
/// </summary>
internal sealed class RotateByTween : LeafTween
{
    private readonly Transform _transform;
    private Vector3 _degrees;
    private readonly bool _local;
    private Quaternion _start = Quaternion.Identity;

    public RotateByTween(TweenRunner runner, Transform transform, Vector3 degrees, double duration, bool local)
        : base(runner, transform.SceneObject, duration)
    {
        _transform = transform;
        _degrees = degrees;
        _local = local;
    }

    /// <summary>Whether this tween drives <paramref name="transform"/>'s world rotation, or with <paramref name="local"/> its local one.</summary>
    public bool Drives(Transform transform, bool local) => ReferenceEquals(_transform, transform) && _local == local;

    /// <summary>The turn a rearmed tween makes.</summary>
    internal void Retarget(Vector3 degrees) => _degrees = degrees;

    private protected override void Begin() => _start = Read();

    private protected override void Rebase() => _start = Read();

    private protected override void Apply(float eased, int cycles)
    {
        var value = _start * EulerMath.FromEuler(_degrees * (cycles + eased));
        if (_local)
            _transform.LocalRotation = value;
        else
            _transform.Rotation = value;
    }

    private Quaternion Read() => _local ? _transform.LocalRotation : _transform.Rotation;
}
