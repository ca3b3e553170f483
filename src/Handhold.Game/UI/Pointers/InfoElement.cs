using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>A marker that shows a health bar, a level and a resource count.</summary>
public sealed class InfoElement : UIElement
{
    [SceneData]
    private Slider? _healthBarSlider;
    [SceneData]
    private TextLabel? _levelText;
    [SceneData]
    private Image? _resourceImage;
    [SceneData]
    private TextLabel? _resourceText;

    public Slider? HealthBarSlider => _healthBarSlider;

    public TextLabel? LevelText => _levelText;

    public Image? ResourceImage => _resourceImage;

    public TextLabel? ResourceText => _resourceText;
}
