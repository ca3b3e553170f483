using Handhold.Engine.UI;

namespace Handhold.Game.Tests.Support;

/// <summary>Where laid-out rectangles stand on the screen, for the layout tests.</summary>
public static class ScreenRects
{
    /// <summary>Within a screen of this size, give or take half a pixel of rounding.</summary>
    public static bool Inside(UiRect rect, int width, int height) =>
        rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f;

    /// <summary>The two share some area; rectangles that only touch do not overlap.</summary>
    public static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
