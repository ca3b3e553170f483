using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>
/// An area that takes presses no graphic took, such as the floating joystick's zone. Regions are tried
/// after every graphic of every canvas, topmost first, and then receive their presses like any element.
/// </summary>
public interface IPointerRegion
{
    bool ContainsScreenPoint(Vector2 pixels);
}
