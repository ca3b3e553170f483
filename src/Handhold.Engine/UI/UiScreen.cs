using System.Numerics;
using System.Runtime.CompilerServices;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// The window's drawable size in pixels, one per runtime. The host sets it whenever the window is resized;
/// canvases scale from it. Pixels have their origin at the bottom-left corner, y up.
/// </summary>
public sealed class UiScreen
{
    private static readonly ConditionalWeakTable<Runtime, UiScreen> _screens = [];

    private UiScreen()
    {
    }

    /// <summary>Width in pixels; portrait phone size until the host says otherwise.</summary>
    public float Width { get; private set; } = 1080f;

    /// <summary>Height in pixels.</summary>
    public float Height { get; private set; } = 1920f;

    public Vector2 Size => new(Width, Height);

    /// <summary>The screen of a runtime, created on first use.</summary>
    public static UiScreen Of(Runtime runtime) => _screens.GetValue(runtime, static _ => new UiScreen());

    public void SetSize(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
    }
}
