namespace Handhold.Game.UI.Pointers;

/// <summary>The image slots of a marker: each slot may be drawn by several images.</summary>
public enum UIElementImage
{
    Main = 0,
    Additive = 1,
    Icon = 2,
}
