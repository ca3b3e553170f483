namespace Handhold.Engine.UI;

/// <summary>A line or block of text drawn in its rectangle with the game's one font.</summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Off by default: labels sit on buttons and should not take their presses.</summary>
    public override bool RaycastTarget { get; set; }
}
