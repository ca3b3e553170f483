using Handhold.Engine.Content;

namespace Handhold.Engine.UI;

/// <summary>A sprite (or a plain coloured rectangle without one) drawn in its rectangle, optionally cut by a fill.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    [SceneData]
    public Sprite? Sprite { get; set; }

    [SceneData]
    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for what each number means.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Sweep direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn fraction, 0..1; only used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rectangle at its own aspect ratio instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    [SceneData]
    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Where the sprite lands on screen in pixels: the rectangle, or the centred fit when keeping the aspect.</summary>
    public UiRect GetDrawRect()
    {
        var rect = RectTransform?.ScreenRect ?? default;
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        var ratio = Sprite.AspectRatio;
        var width = Math.Min(rect.Width, rect.Height * ratio);
        var height = width / ratio;
        return new UiRect(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - height) * 0.5f, width, height);
    }
}
