namespace Handhold.Engine.UI;

/// <summary>One of the two layout axes of a <see cref="RectTransform"/>.</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
