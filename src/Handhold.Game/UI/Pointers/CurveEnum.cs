namespace Handhold.Game.UI.Pointers;

/// <summary>The kinds of sideways swing a flying marker can take.</summary>
public enum CurveEnum
{
    FlyingCurrency = 0,
    Burst = 1,
}
