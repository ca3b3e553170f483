namespace Handhold.Engine.UI;

/// <summary>Which way a <see cref="Slider"/>'s fill grows as its value rises.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
