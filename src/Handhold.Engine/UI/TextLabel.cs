using Handhold.Engine.Content;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.UI;

/// <summary>
/// A line or block of text drawn in its rectangle with the game's one font, optionally ringed by an outline so
/// it reads on any background.
/// </summary>
public sealed class TextLabel : Graphic
{
    [SceneData]
    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    [SceneData]
    public float FontSize { get; set; } = 36f;

    /// <summary>
    /// Glyph height in screen pixels: the font size times the canvas scale and every local scale above the label,
    /// so text grows and shrinks with the panel it sits on; 0 while the panel is scaled to nothing.
    /// </summary>
    public float ScreenFontSize => FontSize * MathF.Abs(RectTransform?.LossyScale.Y ?? Canvas?.ScaleFactor ?? 1f);

    [SceneData]
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    [SceneData]
    public bool Bold { get; set; }

    /// <summary>How far the outline reaches past each glyph, in canvas units; 0 (the default) draws none.</summary>
    [SceneData]
    public float OutlineWidth { get; set; }

    /// <summary>The outline's colour; its alpha is multiplied like the text's.</summary>
    [SceneData]
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Whether the renderer draws an outline: a positive width and a colour that can be seen.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0f;

    /// <summary>
    /// The outline as drawn: its own colour, with its alpha times the button tint's and the canvas groups' alpha,
    /// so a fading label takes its outline with it.
    /// </summary>
    public Color OutlineDrawColor => OutlineColor.WithAlpha(OutlineColor.A * Tint.A * CanvasGroup.EffectiveAlpha(SceneObject));

    /// <summary>Off by default: labels sit on buttons and should not take their presses.</summary>
    public override bool RaycastTarget { get; set; }
}
