/*
 * Labels the curve in a CurveConfig with one of two eases.
 */
namespace Handhold.Game.Player.Configs;

public enum PlayerEase
{
    Smooth = 0,
    Cutting = 1,
}
