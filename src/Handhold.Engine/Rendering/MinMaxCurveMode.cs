namespace Handhold.Engine.Rendering;

/// <summary>How a <see cref="MinMaxCurve"/> or <see cref="MinMaxGradient"/> picks its value.</summary>
public enum MinMaxCurveMode
{
    Constant = 0,

    /// <summary>A curve (or gradient) over normalised time.</summary>
    Curve = 1,

    /// <summary>Between two constants, by a blend factor (a random draw for particles).</summary>
    TwoConstants = 2,

    /// <summary>Between two curves (or gradients) at the same time, by a blend factor.</summary>
    TwoCurves = 3,
}
