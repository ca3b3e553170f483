using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// A screen-overlay surface that UI objects below it are laid out on, drawn on and hit-tested on.
/// A root canvas (no canvas above it) covers the whole screen; its size in canvas units is the screen size
/// divided by <see cref="ScaleFactor"/>. A canvas nested in another draws in its parent's hierarchy order
/// unless it sets <see cref="OverrideSorting"/>, and switching it off hides only its own subtree.
/// The screen size comes from the runtime's <see cref="Cameras.Screen"/>, the same one cameras project to,
/// so markers placed from world positions line up with the layout.
/// A <see cref="WorldSpace"/> root canvas is instead a panel of its own size (its rectangle's
/// <see cref="RectTransform.SizeDelta"/>) standing at its object's world position: it is drawn centred on where the
/// main camera sees that point, facing the screen, and shrinks with distance like the scene around it.
/// </summary>
public sealed class Canvas : Component
{
    private Camera? _worldCamera;

    /// <summary>A disabled canvas and everything below it is neither drawn nor hit-tested. Windows open and close this way.</summary>
    [SceneData]
    public bool Enabled { get; set; } = true;

    /// <summary>Canvases with a higher order draw on top and are hit-tested first.</summary>
    [SceneData]
    public int SortOrder { get; set; }

    /// <summary>Lets a nested canvas take part in sorting with its own <see cref="SortOrder"/>.</summary>
    [SceneData]
    public bool OverrideSorting { get; set; }

    /// <summary>A root canvas placed in the world rather than over the whole screen.</summary>
    [SceneData]
    public bool WorldSpace { get; set; }

    /// <summary>World units one canvas unit spans on a <see cref="WorldSpace"/> canvas.</summary>
    [SceneData]
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>The camera a world-space canvas is seen through; the scene's main camera when not set.</summary>
    public Camera? WorldCamera
    {
        get
        {
            // Cached: every rectangle under the canvas asks for it on every read, and the look-up walks the scene.
            if (_worldCamera is not { IsAttached: true, Enabled: true } || !_worldCamera.SceneObject.ActiveInHierarchy)
                _worldCamera = Camera.Main(Scene);
            return _worldCamera;
        }
        set => _worldCamera = value;
    }

    /// <summary>True for a root canvas that stands in the world.</summary>
    public bool IsWorldCanvas => WorldSpace && IsRootCanvas;

    /// <summary>The nearest canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
                canvas = parent;
            return canvas;
        }
    }

    /// <summary>Whether this canvas sorts its own content (a root canvas or an overriding nested one).</summary>
    public bool SortsOwnContent => OverrideSorting || IsRootCanvas;

    /// <summary>True while this canvas, every canvas above it and its object are on.</summary>
    public bool IsVisible
    {
        get
        {
            for (Canvas? c = this; c is not null; c = c.ParentCanvas)
            {
                if (!c.Enabled || !c.IsAttached || !c.SceneObject.ActiveInHierarchy)
                    return false;
            }
            // A world panel behind the camera (or with no camera to be seen through) is not on the screen at all.
            var root = RootCanvas;
            return !root.IsWorldCanvas || root.WorldDepth() > (root.WorldCamera?.NearClipPlane ?? float.PositiveInfinity);
        }
    }

    /// <summary>Screen pixels per canvas unit, set by a <see cref="CanvasScaler"/> on the root canvas (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.IsWorldCanvas)
                return root.WorldScale();
            var scaler = root.GetComponent<CanvasScaler>();
            var runtime = root.Scene.Runtime;
            return scaler?.ComputeScaleFactor(ScreenSize(runtime), Screen.Of(runtime).UiScale) ?? 1f;
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var root = RootCanvas;
            if (root.IsWorldCanvas)
                return root.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
            return ScreenSize(Scene.Runtime) / ScaleFactor;
        }
    }

    /// <summary>Where a world-space canvas's centre lands on screen, in pixels from the bottom-left.</summary>
    public Vector2 WorldScreenCentre
    {
        get
        {
            var camera = WorldCamera;
            if (camera is null)
                return Vector2.Zero;
            var p = camera.WorldToScreenPoint(Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    private float WorldDepth() => WorldCamera is { } camera ? camera.WorldToViewportPoint(Transform.Position).Z : float.NegativeInfinity;

    private float WorldScale()
    {
        var depth = WorldDepth();
        var camera = WorldCamera;
        // Behind the camera the panel is hidden; a zero scale keeps its layout finite meanwhile.
        if (camera is null || depth <= camera.NearClipPlane)
            return 0f;
        return WorldUnitsPerUnit * camera.PixelsPerUnitAt(depth);
    }

    /// <summary>The runtime's screen size in pixels.</summary>
    internal static Vector2 ScreenSize(Runtime runtime)
    {
        var screen = Screen.Of(runtime);
        return new Vector2(screen.Width, screen.Height);
    }
}
