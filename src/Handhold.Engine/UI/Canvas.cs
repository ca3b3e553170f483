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
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>A disabled canvas and everything below it is neither drawn nor hit-tested. Windows open and close this way.</summary>
    [SceneData]
    public bool Enabled { get; set; } = true;

    /// <summary>Canvases with a higher order draw on top and are hit-tested first.</summary>
    [SceneData]
    public int SortOrder { get; set; }

    /// <summary>Lets a nested canvas take part in sorting with its own <see cref="SortOrder"/>.</summary>
    [SceneData]
    public bool OverrideSorting { get; set; }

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
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit, set by a <see cref="CanvasScaler"/> on the root canvas (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler?.ComputeScaleFactor(ScreenSize(root.Scene.Runtime)) ?? 1f;
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vector2 Size => ScreenSize(Scene.Runtime) / ScaleFactor;

    /// <summary>The runtime's screen size in pixels.</summary>
    internal static Vector2 ScreenSize(Runtime runtime)
    {
        var screen = Screen.Of(runtime);
        return new Vector2(screen.Width, screen.Height);
    }
}
