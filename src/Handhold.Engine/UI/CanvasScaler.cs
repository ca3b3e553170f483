using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Decides the scale factor of the root <see cref="Canvas"/> on the same object. The factor is worked out
/// whenever it is asked for, so a resize takes effect at once without a frame in between.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _matchWidthOrHeight;
    private float _constantScaleFactor = 1f;

    [SceneData]
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The layout size the UI was designed for, in canvas units.</summary>
    [SceneData]
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 follows the width, 1 the height, values between blend the two.</summary>
    [SceneData]
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [SceneData]
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale factor must be positive.");
            _constantScaleFactor = value;
        }
    }

    /// <summary>
    /// The smallest canvas, in canvas units, the layout still fits in; a player's UI scale above 1 grows the canvas's
    /// content only until the canvas would be smaller than this. Unset, the canvas never grows past its own factor.
    /// </summary>
    [SceneData]
    public Vector2? MinimumSize { get; set; }

    /// <summary>
    /// Pixels per canvas unit for a screen of <paramref name="screenSize"/> pixels at the player's
    /// <paramref name="uiScale"/>: below 1 everything shrinks by it; above 1 it grows as far as
    /// <see cref="MinimumSize"/> still fits the screen, and never less than at 1.
    /// </summary>
    public float ComputeScaleFactor(Vector2 screenSize, float uiScale)
    {
        var factor = ComputeScaleFactor(screenSize);
        if (!(uiScale > 0f) || !float.IsFinite(uiScale) || uiScale == 1f)
            return factor;
        if (uiScale < 1f)
            return factor * uiScale;
        if (MinimumSize is not { X: > 0f, Y: > 0f } least)
            return factor;
        var fits = Math.Min(screenSize.X / least.X, screenSize.Y / least.Y);
        return Math.Max(factor, Math.Min(factor * uiScale, fits));
    }

    /// <summary>Pixels per canvas unit for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return _constantScaleFactor;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return 1f;
        if (ScaleMode == CanvasScaleMode.ScaleWithShorterSide)
            return Math.Min(screenSize.X, screenSize.Y) / Math.Min(ReferenceResolution.X, ReferenceResolution.Y);
        // Blending in log space keeps a window twice as wide and half as tall at a factor of 1 for a match of 0.5.
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
    }
}
