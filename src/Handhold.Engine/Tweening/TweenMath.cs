using System.Numerics;

namespace Handhold.Engine.Tweening;

/// <summary>The arithmetic a property tween needs, resolved at compile time so nothing boxes or allocates.</summary>
internal interface ITweenMath<T>
{
    /// <summary>The value at <paramref name="t"/> between a and b; unclamped, for overshooting eases.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The value <paramref name="cycles"/> whole changes (b - a) past a.</summary>
    static abstract T Extrapolate(T a, T b, float cycles);

    /// <summary>The end of a relative tween: <paramref name="offset"/> applied to <paramref name="start"/>.</summary>
    static abstract T Offset(T start, T offset);

    /// <summary>The end that keeps the change from <paramref name="oldStart"/> to <paramref name="oldEnd"/> but starts at <paramref name="newStart"/>.</summary>
    static abstract T Rebase(T oldStart, T oldEnd, T newStart);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Extrapolate(float a, float b, float cycles) => a + (b - a) * cycles;

    public static float Offset(float start, float offset) => start + offset;

    public static float Rebase(float oldStart, float oldEnd, float newStart) => newStart + (oldEnd - oldStart);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 Extrapolate(Vector2 a, Vector2 b, float cycles) => a + (b - a) * cycles;

    public static Vector2 Offset(Vector2 start, Vector2 offset) => start + offset;

    public static Vector2 Rebase(Vector2 oldStart, Vector2 oldEnd, Vector2 newStart) => newStart + (oldEnd - oldStart);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 Extrapolate(Vector3 a, Vector3 b, float cycles) => a + (b - a) * cycles;

    public static Vector3 Offset(Vector3 start, Vector3 offset) => start + offset;

    public static Vector3 Rebase(Vector3 oldStart, Vector3 oldEnd, Vector3 newStart) => newStart + (oldEnd - oldStart);
}

internal readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static Vector4 Extrapolate(Vector4 a, Vector4 b, float cycles) => a + (b - a) * cycles;

    public static Vector4 Offset(Vector4 start, Vector4 offset) => start + offset;

    public static Vector4 Rebase(Vector4 oldStart, Vector4 oldEnd, Vector4 newStart) => newStart + (oldEnd - oldStart);
}

/// <summary>Rotations: spherical, along the shorter arc; a relative target turns in the object's own frame.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static Quaternion Extrapolate(Quaternion a, Quaternion b, float cycles) => Power(b * Quaternion.Conjugate(a), cycles) * a;

    public static Quaternion Offset(Quaternion start, Quaternion offset) => start * offset;

    public static Quaternion Rebase(Quaternion oldStart, Quaternion oldEnd, Quaternion newStart) =>
        oldEnd * Quaternion.Conjugate(oldStart) * newStart;

    /// <summary>The same turn, <paramref name="times"/> as far, about the same axis (the shorter way round).</summary>
    private static Quaternion Power(Quaternion q, float times)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0)
            q = Quaternion.Negate(q);
        var halfAngle = MathF.Acos(MathF.Min(q.W, 1f));
        var sin = MathF.Sin(halfAngle);
        if (sin < 1e-6f)
            return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        return Quaternion.CreateFromAxisAngle(axis, 2f * halfAngle * times);
    }
}
