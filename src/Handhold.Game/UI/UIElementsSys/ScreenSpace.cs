using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>
/// Positions of markers on a screen-overlay canvas: pixels from the bottom-left with z = 0. The engine keeps a UI
/// object's on-screen place on its <see cref="RectTransform"/>, not on its transform, so every read and write of a
/// marker's position goes through here.
/// </summary>
internal static class ScreenSpace
{
    /// <summary>A UI object's pixel position (z 0); any other object's world position.</summary>
    public static Vector3 PositionOf(Transform target) =>
        target.SceneObject.GetComponent<RectTransform>() is { } rect ? new Vector3(rect.WorldPosition, 0f) : target.Position;

    /// <summary>Puts the marker's pivot on (x, y); z is dropped, markers always sit in the canvas plane.</summary>
    public static void Place(RectTransform marker, Vector3 position) => marker.WorldPosition = new Vector2(position.X, position.Y);

    /// <summary>Reparents a marker; with <paramref name="keepScreenPosition"/> it stays where it is on screen.</summary>
    public static void Reparent(RectTransform marker, Transform? parent, bool keepScreenPosition)
    {
        var position = marker.WorldPosition;
        marker.Transform.SetParent(parent, keepScreenPosition);
        if (keepScreenPosition)
            marker.WorldPosition = position;
    }

    public static void Activate(RectTransform marker)
    {
        if (!marker.SceneObject.ActiveSelf)
            marker.SceneObject.SetActive(true);
    }
}
