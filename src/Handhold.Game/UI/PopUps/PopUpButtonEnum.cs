namespace Handhold.Game.UI.PopUps;

/// <summary>What a pop-up's button is for.</summary>
public enum PopUpButtonEnum
{
    Default = 0,
    Accept = 1,
    Decline = 2,
    AcceptWithHardPurchase = 3,
    AcceptWithIAPPurchase = 4,
    AcceptWithAdWatch = 5,
    Info = 6,
}
