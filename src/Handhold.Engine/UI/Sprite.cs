using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>
/// A named picture, drawn procedurally by the renderer from its shape, so the game ships no image files.
/// Shared by reference between images; it holds no state of its own.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, Vector2 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), $"Sprite '{name}' needs a positive size, not {size}.");
        Name = name;
        Shape = shape;
        Size = size;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Native size in canvas units; its ratio is what <see cref="Image.PreserveAspect"/> keeps.</summary>
    public Vector2 Size { get; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Ring width as a fraction of the radius (rings and coin rims).</summary>
    public float Thickness { get; init; } = 0.2f;

    /// <summary>Points of a star.</summary>
    public int Points { get; init; } = 5;

    public float AspectRatio => Size.X / Size.Y;

    public override string ToString() => $"Sprite '{Name}' ({Shape})";
}
