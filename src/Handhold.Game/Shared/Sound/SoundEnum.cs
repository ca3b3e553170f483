namespace Handhold.Game.Shared.Sound;

/// <summary>The kinds of one-shot sound.</summary>
public enum SoundEnum
{
    BackgroundMusic = 0,
    ButtonClick = 1,
    FootStep = 2,
    Hammer = 3,
    Drill = 4,
    BuyableCanvasButton = 5,
    Explosion = 6,
    Currency = 7,
    Fire = 8,
    HoseWater = 9,

    // Kinds of our own, so the sound switch is heard through play.
    Grab = 10,
    Hit = 11,
    Win = 12,
    Lose = 13,
}
