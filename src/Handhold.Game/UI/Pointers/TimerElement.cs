using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>A marker with a countdown label.</summary>
public sealed class TimerElement : UIElement
{
    [SceneData]
    private TextLabel? _text;

    public TextLabel? Text => _text;
}
