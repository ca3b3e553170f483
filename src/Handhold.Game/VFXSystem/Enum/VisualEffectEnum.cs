/*
 * Lists the kinds of effect by which VFXManager finds a pre-placed VisualEffect.
 */
namespace Handhold.Game.VFXSystem.Enum;

public enum VisualEffectEnum
{
    None = 0,
    LetterByLetter = 1,
    Click = 2,
    Pow = 3,
    CoinsBlast = 4,
    RedBlood = 5,
    BlueBlood = 6,
    FinalConfetti = 7,
    Explosion = 8,
    Poof = 9,
}
