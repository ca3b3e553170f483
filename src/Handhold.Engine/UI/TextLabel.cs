namespace Handhold.Engine.UI;

/// <summary>A line or block of text drawn in its rectangle with the game's one font.</summary>
public sealed class TextLabel : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>
    /// Glyph height in screen pixels: the font size times the canvas scale and every local scale above the label,
    /// so text grows and shrinks with the panel it sits on; 0 while the panel is scaled to nothing.
    /// </summary>
    public float ScreenFontSize => FontSize * MathF.Abs(RectTransform?.LossyScale.Y ?? Canvas?.ScaleFactor ?? 1f);

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Off by default: labels sit on buttons and should not take their presses.</summary>
    public override bool RaycastTarget { get; set; }
}
