using Handhold.Engine.Core;

namespace Handhold.Engine.Cameras;

/// <summary>
/// The size of the surface the game is drawn on, in pixels, one per runtime. The host sets it every frame
/// (the window can be resized); headless runs keep the portrait default.
/// </summary>
public sealed class Screen
{
    /// <summary>A portrait phone screen, the shape the levels are laid out for.</summary>
    public const int DEFAULT_WIDTH = 1080;

    public const int DEFAULT_HEIGHT = 1920;

    public int Width { get; private set; } = DEFAULT_WIDTH;

    public int Height { get; private set; } = DEFAULT_HEIGHT;

    /// <summary>The smallest and largest UI scale the player may choose.</summary>
    public const float MIN_UI_SCALE = 0.5f;

    public const float MAX_UI_SCALE = 2f;

    /// <summary>
    /// The player's UI scale: multiplies every screen canvas's own scale factor. Above 1 a canvas grows only as far
    /// as its <see cref="UI.CanvasScaler.MinimumSize"/> still fits the window, so nothing is pushed off the screen.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MIN_UI_SCALE, MAX_UI_SCALE) : 1f;
    }

    private float _uiScale = 1f;

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>The screen of <paramref name="runtime"/>, made with the default size on first use.</summary>
    public static Screen Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // In the runtime's registry rather than on the runtime, so the core knows nothing about drawing.
        return runtime.Services.GetOrAdd(static () => new Screen());
    }

    /// <summary>Sets the size; both sides must be at least one pixel.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }
}
