namespace Handhold.Engine.Rendering;

/// <summary>
/// A float that is a constant, one curve, a range between two constants or a range between two curves.
/// Curves are scaled by <see cref="Multiplier"/>. <see cref="Evaluate"/> takes a normalised time and a blend
/// factor 0..1 between the lower and upper bound (particles draw it at random).
/// </summary>
public readonly struct MinMaxCurve
{
    /// <summary>Always <paramref name="value"/>.</summary>
    public MinMaxCurve(float value)
    {
        Mode = MinMaxCurveMode.Constant;
        ConstantMin = value;
        ConstantMax = value;
        Multiplier = 1f;
    }

    /// <summary>Between two constants.</summary>
    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
        Multiplier = 1f;
    }

    /// <summary>One curve, scaled.</summary>
    public MinMaxCurve(float multiplier, Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Mode = MinMaxCurveMode.Curve;
        Multiplier = multiplier;
        CurveMin = curve;
        CurveMax = curve;
    }

    /// <summary>Between two curves, scaled.</summary>
    public MinMaxCurve(float multiplier, Curve min, Curve max)
    {
        ArgumentNullException.ThrowIfNull(min);
        ArgumentNullException.ThrowIfNull(max);
        Mode = MinMaxCurveMode.TwoCurves;
        Multiplier = multiplier;
        CurveMin = min;
        CurveMax = max;
    }

    public MinMaxCurveMode Mode { get; }

    public float ConstantMin { get; }

    public float ConstantMax { get; }

    public float Multiplier { get; }

    public Curve? CurveMin { get; }

    public Curve? CurveMax { get; }

    public static implicit operator MinMaxCurve(float value) => new(value);

    /// <summary>The value at <paramref name="time"/> (0..1), <paramref name="blend"/> of the way from the lower to the upper bound.</summary>
    public float Evaluate(float time, float blend = 1f) => Mode switch
    {
        MinMaxCurveMode.Constant => ConstantMax,
        MinMaxCurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * blend,
        MinMaxCurveMode.Curve => Multiplier * (CurveMax?.Evaluate(time) ?? 0f),
        _ => Multiplier * Lerp(CurveMin?.Evaluate(time) ?? 0f, CurveMax?.Evaluate(time) ?? 0f, blend),
    };

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
