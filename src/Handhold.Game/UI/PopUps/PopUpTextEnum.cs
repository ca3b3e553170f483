namespace Handhold.Game.UI.PopUps;

/// <summary>Which of a pop-up's texts a value goes to.</summary>
public enum PopUpTextEnum
{
    Default = 0,
    MainInfo = 1,
    AdditiveInfo = 2,
    Label = 3,
    RewardInfo = 4,
}
