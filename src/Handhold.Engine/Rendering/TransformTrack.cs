using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>
/// Keyframed local position, rotation and scale of one transform under an animator, straight lines between
/// keys. Rotation keys are Euler degrees blended angle by angle, so a key of 360 makes a full turn. A channel
/// without keys is left alone.
/// </summary>
public sealed class TransformTrack
{
    /// <summary>Slash-separated names from the animator's object down to the animated one; empty for that object itself.</summary>
    public string Path { get; init; } = "";

    public Vector3Key[] Position { get; init; } = [];

    public Vector3Key[] Rotation { get; init; } = [];

    public Vector3Key[] Scale { get; init; } = [];

    /// <summary>The time of the last key of any channel.</summary>
    public float Length => MathF.Max(LastTime(Position), MathF.Max(LastTime(Rotation), LastTime(Scale)));

    /// <summary>Puts <paramref name="target"/> where the keys say at <paramref name="time"/> seconds.</summary>
    public void Apply(Transform target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Position.Length > 0)
            target.LocalPosition = Evaluate(Position, time);
        if (Rotation.Length > 0)
            target.LocalRotation = EulerMath.FromEuler(Evaluate(Rotation, time));
        if (Scale.Length > 0)
            target.LocalScale = Evaluate(Scale, time);
    }

    /// <summary>The keyed value at <paramref name="time"/>; keys must be in time order.</summary>
    public static Vector3 Evaluate(Vector3Key[] keys, float time)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            return Vector3.Zero;
        var (from, to, t) = KeySegment.Find(keys, time);
        return from == to ? keys[from].Value : Vector3.Lerp(keys[from].Value, keys[to].Value, t);
    }

    private static float LastTime(Vector3Key[] keys) => keys.Length == 0 ? 0f : keys[^1].Time;
}
