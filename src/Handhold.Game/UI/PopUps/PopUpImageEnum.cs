namespace Handhold.Game.UI.PopUps;

/// <summary>Which of a pop-up's images a sprite goes to.</summary>
public enum PopUpImageEnum
{
    Default = 0,
    Main = 1,
    Additive = 2,
}
