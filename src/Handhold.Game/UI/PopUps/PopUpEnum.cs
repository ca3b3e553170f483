namespace Handhold.Game.UI.PopUps;

/// <summary>The kinds of pop-up a manager finds by.</summary>
public enum PopUpEnum
{
    Default = 0,
    PrivacyPolicy = 1,
    RateUs = 2,
    PushNotification = 3,
    Pending = 4,
    NoCurrency = 5,
    IapPending = 6,
    Toaster = 7,
    TaskInfo = 8,
    CargoInfo = 9,
    StationInfo = 10,
}
