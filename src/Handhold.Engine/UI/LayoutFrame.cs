using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>
/// Where a laid-out rectangle sits on screen: its pivot in pixels, pixels per local unit on each axis,
/// and its own rectangle relative to the pivot in local units.
/// </summary>
internal readonly record struct LayoutFrame(Vector2 PivotScreen, Vector2 Scale, UiRect Local)
{
    public Vector2 ToScreen(Vector2 local) => PivotScreen + Scale * local;

    public UiRect ScreenRect => UiRect.FromCorners(ToScreen(Local.Min), ToScreen(Local.Max));
}
