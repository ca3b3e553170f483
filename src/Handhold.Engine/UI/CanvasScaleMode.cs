namespace Handhold.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into a canvas scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor, whatever the window size.</summary>
    ConstantPixelSize = 0,

    /// <summary>Grows and shrinks with the window relative to a reference resolution.</summary>
    ScaleWithScreenSize = 1,
}
