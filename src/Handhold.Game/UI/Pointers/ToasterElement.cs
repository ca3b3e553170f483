using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>A marker that pops up a short message.</summary>
public sealed class ToasterElement : UIElement
{
    [SceneData]
    private TextLabel? _toasterText;

    public TextLabel? ToasterText => _toasterText;
}
