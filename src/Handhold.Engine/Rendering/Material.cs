namespace Handhold.Engine.Rendering;

/// <summary>How a surface looks. Renderers share materials until one asks for its own instance.</summary>
public sealed class Material
{
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>A copy of <paramref name="source"/>: changing one leaves the other alone.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Color = source.Color;
        Name = source.Name;
    }

    public string Name { get; set; }

    /// <summary>The main tint.</summary>
    public Color Color { get; set; }

    public override string ToString() => $"Material '{Name}' {Color}";
}
