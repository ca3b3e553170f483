using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>Tweens started from a transform, through its scene's runtime.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position (or the local one) to <paramref name="target"/>.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector3 target, float duration, bool local = false) =>
        RunnerOf(transform).Move(transform, target, duration, local);

    /// <summary>Moves as the other overload does, making <paramref name="previous"/> new again when it is an ended move of this transform.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector3 target, float duration, bool local, TweenHandle? previous) =>
        RunnerOf(transform).Move(transform, target, duration, local, previous);

    /// <summary>Turns to <paramref name="target"/> along the shorter arc.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Quaternion target, float duration, bool local = false) =>
        RunnerOf(transform).Rotate(transform, target, duration, local);

    /// <summary>Turns to the rotation of <paramref name="eulerDegrees"/> along the shorter arc.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, bool local = false) =>
        RunnerOf(transform).Rotate(transform, eulerDegrees, duration, local);

    /// <summary>Turns as the other overload does, making <paramref name="previous"/> new again when it is an ended turn of this transform.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, bool local, TweenHandle? previous) =>
        RunnerOf(transform).Rotate(transform, eulerDegrees, duration, local, previous);

    /// <summary>Turns by <paramref name="eulerDegrees"/> about the transform's own axes, full turns included.</summary>
    public static TweenHandle TweenRotateBy(this Transform transform, Vector3 eulerDegrees, float duration, bool local = false) =>
        RunnerOf(transform).RotateBy(transform, eulerDegrees, duration, local);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 target, float duration) =>
        RunnerOf(transform).Scale(transform, target, duration);

    /// <summary>Scales the local scale to <paramref name="target"/> on every axis.</summary>
    public static TweenHandle TweenScale(this Transform transform, float target, float duration) =>
        RunnerOf(transform).Scale(transform, target, duration);

    /// <summary>Moves along a path through <paramref name="points"/>; see <see cref="TweenRunner.Path"/>.</summary>
    public static TweenHandle TweenPath(this Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathType type = PathType.Linear, bool orient = false, bool local = false, int resolution = 10) =>
        RunnerOf(transform).Path(transform, points, duration, type, orient, local, resolution);

    /// <summary>Kills (or completes) every tween aimed at the transform's object; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        RunnerOf(transform).Kill(transform.SceneObject, complete);

    private static TweenRunner RunnerOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Scene.Runtime.Tweens;
    }
}
