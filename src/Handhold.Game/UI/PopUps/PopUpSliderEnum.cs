namespace Handhold.Game.UI.PopUps;

/// <summary>Which of a pop-up's sliders a value goes to.</summary>
public enum PopUpSliderEnum
{
    Default = 0,
    Main = 1,
    Additive = 2,
}
