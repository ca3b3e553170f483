using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.PopUps;

/// <summary>One image of a pop-up, under its kind.</summary>
public sealed class PopUpImageBucket
{
    /// <summary>A label for the editor: the name of the key.</summary>
    [SceneData]
    public string EditorName { get; set; } = "";

    [SceneData]
    private PopUpImageEnum _key;
    [SceneData]
    private Image? _image;

    public PopUpImageBucket()
    {
    }

    /// <summary>A bucket built in code.</summary>
    public PopUpImageBucket(PopUpImageEnum key, Image image)
    {
        _key = key;
        _image = image;
        EditorName = key.ToString();
    }

    public PopUpImageEnum Key
    {
        get => _key;
        set => _key = value;
    }

    public Image? Image => _image;
}
