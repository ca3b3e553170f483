using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>The images that make up one slot of a marker.</summary>
public sealed class UIElementImageBucket
{
    [SceneData]
    public UIElementImage Type { get; set; }

    [SceneData]
    public List<Image> Images { get; set; } = [];
}
