namespace Handhold.Engine.Tweening;

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,

    /// <summary>A uniform Catmull-Rom spline through every point.</summary>
    CatmullRom,

    /// <summary>
    /// Cubic Bézier segments through every point, with handles along the neighbours' direction and a third of
    /// the segment long: smooth like Catmull-Rom, but it does not bulge on unevenly spaced points.
    /// </summary>
    CubicBezier,
}
