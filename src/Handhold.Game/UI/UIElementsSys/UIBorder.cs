using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>A box that followed markers are clamped into, as half-extents of a rectangle on the canvas.</summary>
public sealed class UIBorder
{
    [SceneData]
    public RectTransform? MaxRect { get; set; }

    /// <summary>Half-width of the box as a fraction of <see cref="MaxRect"/>'s width.</summary>
    public float XMax { get; set; } = 0.5f;

    /// <summary>Half-height of the box as a fraction of <see cref="MaxRect"/>'s height.</summary>
    public float YMax { get; set; } = 0.5f;

    /// <summary>Kept for scene data; no clamp reads it.</summary>
    public bool OnlyOutOfScreen { get; set; }
}
