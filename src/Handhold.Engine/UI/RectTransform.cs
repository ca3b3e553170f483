using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle: anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size beyond the anchors.
/// Everything is worked out from the parents whenever it is read, so moving or resizing a parent moves its
/// children at once. Screen values are pixels with the origin at the bottom-left and y up; canvas units are
/// pixels divided by the canvas scale factor. The object's <see cref="Transform.LocalScale"/> (x, y) scales
/// the rectangle and its children about the pivot; its rotation is for drawing only and is not hit-tested.
/// Objects without a rectangle between two UI objects are passed through; a root <see cref="Canvas"/> object
/// is always the whole canvas, whatever its own values.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    [SceneData]
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    [SceneData]
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed and scaled about, as a fraction of its size.</summary>
    [SceneData]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset, in parent units, from the anchors' reference point (the anchors blended by the pivot).</summary>
    [SceneData]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle's size minus the span of its anchors, in parent units.</summary>
    [SceneData]
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot (so the pivot is at (0, 0)).</summary>
    public UiRect Rect => ComputeFrame().Local;

    /// <summary>Width and height in its own units. Setting keeps the anchors and the pivot's place.</summary>
    public Vector2 Size
    {
        get => ComputeFrame().Local.Size;
        set
        {
            var parentSize = ParentFrame().Local.Size;
            SizeDelta = value - parentSize * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The rectangle on screen in pixels, origin bottom-left, y up.</summary>
    public UiRect ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>The rectangle in canvas units, origin at the canvas's bottom-left, y up.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var screen = ScreenRect;
            var scale = RootCanvasScale();
            return new UiRect(screen.X / scale, screen.Y / scale, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>
    /// The pivot's position on screen in pixels (origin bottom-left, y up). Setting it moves
    /// <see cref="AnchoredPosition"/> so that the pivot lands there.
    /// </summary>
    public Vector2 WorldPosition
    {
        get => ComputeFrame().PivotScreen;
        set
        {
            if (DrivenByCanvas() is not null)
                return;
            var parent = ParentFrame();
            var current = AnchoredPosition;
            var (reference, _) = Place(parent.Local);
            var local = (value - parent.PivotScreen) / parent.Scale - reference;
            // A parent squashed to nothing on one axis cannot say where that axis lands; keep it.
            AnchoredPosition = new Vector2(
                parent.Scale.X == 0f ? current.X : local.X,
                parent.Scale.Y == 0f ? current.Y : local.Y);
        }
    }

    /// <summary>Pixels per local unit: the canvas scale factor times every local scale down to this object.</summary>
    public Vector2 LossyScale => ComputeFrame().Scale;

    /// <summary>The nearest rectangle above, skipping objects without one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponentInParent<RectTransform>();

    /// <summary>The canvas this rectangle is laid out on, or null when there is none above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Creates a UI object carrying a rectangle, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(Scene scene, string name, SceneObject? parent = null) =>
        scene.CreateObject(name, parent?.Transform).AddComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors and the pivot's place.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var current = Size;
        Size = axis == RectAxis.Horizontal ? current with { X = size } : current with { Y = size };
    }

    public bool ContainsScreenPoint(Vector2 pixels) => ScreenRect.Contains(pixels);

    internal LayoutFrame ComputeFrame() => DrivenByCanvas() is { } canvas ? CanvasFrame(canvas) : Layout(ParentFrame());

    private LayoutFrame Layout(LayoutFrame parent)
    {
        var (reference, size) = Place(parent.Local);
        var scale = parent.Scale * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        return new LayoutFrame(parent.ToScreen(reference + AnchoredPosition), scale, new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The anchors' reference point in parent units (relative to the parent's pivot) and this rectangle's size.</summary>
    private (Vector2 Reference, Vector2 Size) Place(UiRect parent)
    {
        var anchorLow = parent.Min + AnchorMin * parent.Size;
        var anchorHigh = parent.Min + AnchorMax * parent.Size;
        var span = anchorHigh - anchorLow;
        return (anchorLow + Pivot * span, span + SizeDelta);
    }

    private LayoutFrame ParentFrame() => FrameOf(Transform.Parent?.SceneObject);

    private Canvas? DrivenByCanvas() => GetComponent<Canvas>() is { IsRootCanvas: true } canvas ? canvas : null;

    private float RootCanvasScale() => Canvas?.ScaleFactor ?? 1f;

    private LayoutFrame CanvasFrame(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        if (canvas.IsWorldCanvas)
        {
            // A panel of its own size centred on where its world point is seen.
            var own = canvas.Size;
            return new LayoutFrame(canvas.WorldScreenCentre, new Vector2(scale), new UiRect(-own.X * 0.5f, -own.Y * 0.5f, own.X, own.Y));
        }
        var screen = UI.Canvas.ScreenSize(Scene.Runtime);
        var size = screen / scale;
        return new LayoutFrame(screen * 0.5f, new Vector2(scale), new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
    }

    private LayoutFrame FrameOf(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Transform.Parent?.SceneObject)
        {
            if (obj.GetComponent<RectTransform>() is { } rect)
                return rect.ComputeFrame();
            if (obj.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
                return CanvasFrame(canvas);
        }
        // Outside any canvas the screen itself is the parent: pixels, with the pivot at its lower-left corner.
        var screen = UI.Canvas.ScreenSize(Scene.Runtime);
        return new LayoutFrame(Vector2.Zero, Vector2.One, new UiRect(0f, 0f, screen.X, screen.Y));
    }
}
