using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.UI;

/// <summary>
/// Fires <see cref="OnClick"/> when a press on it is released over it while it is interactable. The renderer
/// shows its state through the <see cref="Graphic.Tint"/> of its target graphic.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private bool _pointerDown;
    private bool _pointerInside;

    /// <summary>Fired on each click.</summary>
    public Signal OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The button a keyboard or gamepad confirm presses while its window is the one on top.</summary>
    [SceneData]
    public bool IsDefault { get; set; }

    /// <summary>Whether keyboard and gamepad focus stops on it.</summary>
    [SceneData]
    public bool Navigable { get; set; } = true;

    /// <summary>Where the focus ring is drawn, when not round the button's own graphic (a button covering the whole screen, say).</summary>
    [SceneData]
    public RectTransform? FocusFrame { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that shows the button's state; the first graphic on its object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            _targetGraphic?.SetTintSource(null);
            _targetGraphic = value;
            value?.SetTintSource(this);
        }
    }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _pointerDown && _pointerInside && IsInteractable();

    /// <summary>The tint for the current state: disabled, pressed or normal.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Interactable itself, on an active object, and allowed by every canvas group above.</summary>
    public bool IsInteractable() =>
        Interactable && IsAttached && SceneObject.ActiveInHierarchy && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Fires the click as if pressed, when interactable (keyboard and gamepad hosts use it).</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Fire();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        _pointerInside = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    internal override void OnRemoved() => OnClick.Dispose();
}
