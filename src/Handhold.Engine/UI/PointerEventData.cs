using System.Numerics;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// The state of one pointer as handlers see it. The event system keeps one per pointer and updates it in
/// place, so a handler that wants a value later must copy it. Tests may build their own to call a handler.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Position in pixels, bottom-left origin, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous sample of this pointer, in pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current or last press began, in pixels.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>True once the press has moved past the drag threshold.</summary>
    public bool IsDragging { get; set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object the pointer is over, or null.</summary>
    public SceneObject? HoveredObject { get; set; }
}
