namespace Handhold.Engine.UI;

/// <summary>Whether an <see cref="Image"/> is drawn whole or cut by its fill amount.</summary>
public enum ImageType
{
    Simple = 0,
    Filled = 1,
}
