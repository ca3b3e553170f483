namespace Handhold.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into a canvas scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor, whatever the window size.</summary>
    ConstantPixelSize = 0,

    /// <summary>Grows and shrinks with the window relative to a reference resolution.</summary>
    ScaleWithScreenSize = 1,

    /// <summary>
    /// Follows the window's shorter side against the reference's shorter side, whatever the window's shape: a
    /// portrait layout keeps its full width on a tall phone-like window, and a landscape window gives it its
    /// height as that width, so controls keep the size the shorter side can hold.
    /// </summary>
    ScaleWithShorterSide = 2,
}
