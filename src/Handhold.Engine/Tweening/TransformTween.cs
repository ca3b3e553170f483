/*
 * Drives one vector of a transform by direct property access, with Vector3Math as the arithmetic.
 * Transform and channel stay fixed for life, so TweenRunner.Move can check them through Drives
 * before it retargets and rearms an ended tween.
 */
using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>Moves or scales a transform, without a delegate in between.</summary>
internal sealed class TransformTween : PropertyTween<Vector3, Vector3Math>
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;

    /// <summary>
    /// The transform's scene object becomes the tween's target, so destroying that object kills the
    /// tween.
    /// </summary>
    public TransformTween(TweenRunner runner, Transform transform, TransformChannel channel, Vector3 endValue, double duration)
        : base(runner, transform.SceneObject, endValue, duration)
    {
        _transform = transform;
        _channel = channel;
    }

    /// <summary>Whether this tween drives <paramref name="channel"/> of <paramref name="transform"/>.</summary>
    public bool Drives(Transform transform, TransformChannel channel) => ReferenceEquals(_transform, transform) && _channel == channel;

    /// <summary>
    /// Scale is the fallback: a new channel without its own arm here would read LocalScale.
    /// </summary>
    private protected override Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position:
                _transform.Position = value;
                break;
            case TransformChannel.LocalPosition:
                _transform.LocalPosition = value;
                break;
            // Must match the fallback in Read, or the tween would start from one property and
            // write another.
            default:
                _transform.LocalScale = value;
                break;
        }
    }
}
