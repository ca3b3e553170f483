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

    /// <summary>A cog: <see cref="Sprite.Points"/> teeth round a ring of <see cref="Sprite.Thickness"/>, open in the middle.</summary>
    Gear = 12,

    /// <summary>
    /// Everything on screen outside the circle inscribed in the rectangle: a cover with a round opening, as a fade
    /// uses. A rectangle of size zero covers the whole screen; one as wide as the screen's diagonal covers nothing.
    /// </summary>
    RoundHole = 13,
}
