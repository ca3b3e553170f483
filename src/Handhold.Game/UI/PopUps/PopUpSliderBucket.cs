using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.PopUps;

/// <summary>One slider of a pop-up, under its kind.</summary>
public sealed class PopUpSliderBucket
{
    /// <summary>A label for the editor: the name of the key.</summary>
    [SceneData]
    public string EditorName { get; set; } = "";

    [SceneData]
    private PopUpSliderEnum _key;
    [SceneData]
    private Slider? _slider;

    public PopUpSliderBucket()
    {
    }

    /// <summary>A bucket built in code.</summary>
    public PopUpSliderBucket(PopUpSliderEnum key, Slider slider)
    {
        _key = key;
        _slider = slider;
        EditorName = key.ToString();
    }

    public PopUpSliderEnum Key
    {
        get => _key;
        set => _key = value;
    }

    public Slider? Slider => _slider;
}
