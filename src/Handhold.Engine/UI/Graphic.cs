using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its object's <see cref="RectTransform"/>. Colours are linear RGBA, 0..1.
/// Only graphics are hit by pointers, and only those marked as <see cref="RaycastTarget"/>.
/// </summary>
public abstract class Graphic : Component
{
    private Button? _tintSource;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    [SceneData]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The rectangle it fills; a graphic without one is not drawn.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The button state's tint (white when no button drives this graphic).</summary>
    public Color Tint
    {
        get
        {
            if (_tintSource is { IsAttached: true } source && source.TargetGraphic == this)
                return source.CurrentTint;
            return GetComponent<Button>() is { } own && own.TargetGraphic == this ? own.CurrentTint : Color.White;
        }
    }

    /// <summary>What the renderer draws with: colour times button tint, alpha times the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(SceneObject));
        }
    }

    /// <summary>True when the renderer should draw it: enabled, active, with a rectangle, on a visible canvas.</summary>
    public bool IsDrawn =>
        Enabled && IsAttached && SceneObject.ActiveInHierarchy && RectTransform is not null && Canvas is { IsVisible: true };

    /// <summary>The nearest canvas above.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    internal void SetTintSource(Button? button) => _tintSource = button;
}
