namespace Handhold.Engine.Rendering;

/// <summary>
/// A colour that is a constant, one gradient, a range between two colours or a range between two gradients;
/// evaluated like <see cref="MinMaxCurve"/>, at a normalised time with a blend factor between the bounds.
/// </summary>
public readonly struct MinMaxGradient
{
    public MinMaxGradient(Color color)
    {
        Mode = MinMaxCurveMode.Constant;
        ColorMin = color;
        ColorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ColorMin = min;
        ColorMax = max;
    }

    public MinMaxGradient(Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        Mode = MinMaxCurveMode.Curve;
        GradientMin = gradient;
        GradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        ArgumentNullException.ThrowIfNull(min);
        ArgumentNullException.ThrowIfNull(max);
        Mode = MinMaxCurveMode.TwoCurves;
        GradientMin = min;
        GradientMax = max;
    }

    public MinMaxCurveMode Mode { get; }

    public Color ColorMin { get; }

    public Color ColorMax { get; }

    public Gradient? GradientMin { get; }

    public Gradient? GradientMax { get; }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public Color Evaluate(float time, float blend = 1f) => Mode switch
    {
        MinMaxCurveMode.Constant => ColorMax,
        MinMaxCurveMode.TwoConstants => Color.LerpUnclamped(ColorMin, ColorMax, blend),
        MinMaxCurveMode.Curve => GradientMax?.Evaluate(time) ?? Color.White,
        _ => Color.LerpUnclamped(GradientMin?.Evaluate(time) ?? Color.White, GradientMax?.Evaluate(time) ?? Color.White, blend),
    };
}
