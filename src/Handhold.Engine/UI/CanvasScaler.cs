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
