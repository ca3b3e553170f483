/*
 * Names three player characteristics, each pinned to an explicit number.
 */
namespace Handhold.Game.Player.Configs;

public enum CharacteristicEnum
{
    JumpForce = 0,
    HookForce = 1,
    HookRange = 2,
}
