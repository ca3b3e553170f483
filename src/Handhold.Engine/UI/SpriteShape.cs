namespace Handhold.Engine.UI;

/// <summary>The procedural shapes the renderer knows how to draw for a <see cref="Sprite"/>.</summary>
public enum SpriteShape
{
    Rectangle = 0,
    RoundedRectangle = 1,
    Circle = 2,
    Ring = 3,
    Star = 4,
    Arrow = 5,
    Cross = 6,
    Heart = 7,
    Coin = 8,
    Triangle = 9,
    Check = 10,
    Hand = 11,
}
