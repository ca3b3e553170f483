using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.PopUps;

/// <summary>One text of a pop-up, under its kind.</summary>
public sealed class PopUpTextBucket
{
    /// <summary>A label for the editor: the name of the key.</summary>
    [SceneData]
    public string EditorName { get; set; } = "";

    [SceneData]
    private PopUpTextEnum _key;
    [SceneData]
    private TextLabel? _text;

    public PopUpTextBucket()
    {
    }

    /// <summary>A bucket built in code.</summary>
    public PopUpTextBucket(PopUpTextEnum key, TextLabel text)
    {
        _key = key;
        _text = text;
        EditorName = key.ToString();
    }

    public PopUpTextEnum Key
    {
        get => _key;
        set => _key = value;
    }

    public TextLabel? Text => _text;
}
