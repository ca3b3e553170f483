using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>The images that make up one slot of a marker.</summary>
public sealed class UIElementImageBucket
{
    public UIElementImage Type { get; set; }

    public List<Image> Images { get; set; } = [];
}
