using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus, one per runtime. The ring is the navigable buttons, in hierarchy order, of one
/// canvas: of those a press could reach (nothing covering the screen lies above them), the top-most canvas that
/// names a default button, else the top-most canvas with any. When the ring moves to another canvas (a window
/// opens or closes) its default button takes the focus; a ring with no default starts unfocused, so a stray
/// confirm during play presses nothing. Hosts turn keys into <see cref="Handle"/> calls; nothing moves or fires
/// while a joystick is held, so steering the climb never leaks into the UI.
/// </summary>
public sealed class UiFocus
{
    private readonly Runtime _runtime;
    private readonly List<Graphic> _graphics = [];
    private readonly List<Button> _reachable = [];
    private readonly List<Canvas> _reachableCanvases = [];
    private readonly List<Button> _ring = [];
    private Canvas? _ringCanvas;
    private Button? _focused;

    private UiFocus(Runtime runtime) => _runtime = runtime;

    /// <summary>Whether the host draws the ring: hidden once the pointer is used, shown again by the next key.</summary>
    public bool RingVisible { get; private set; } = true;

    /// <summary>The focused button of the current ring, or null.</summary>
    public Button? Focused
    {
        get
        {
            Refresh();
            return _focused;
        }
    }

    /// <summary>The focus service of a runtime, created on first use.</summary>
    public static UiFocus Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new UiFocus(r));
    }

    /// <summary>Where the focus ring goes round <paramref name="button"/>, in pixels.</summary>
    public static UiRect Frame(Button button) =>
        (button.FocusFrame ?? button.TargetGraphic?.RectTransform ?? button.GetComponent<RectTransform>())?.ScreenRect ?? default;

    /// <summary>The buttons focus moves through now, in order.</summary>
    public void GetRing(List<Button> into)
    {
        Refresh();
        into.AddRange(_ring);
    }

    /// <summary>The mouse or a touch was used: the ring hides until the next key.</summary>
    public void PointerUsed() => RingVisible = false;

    /// <summary>
    /// Applies one key's worth of navigation; returns whether it did anything. A move while the ring is hidden
    /// only shows it again, on the button focused before.
    /// </summary>
    public bool Handle(UiNavigation navigation)
    {
        Refresh();
        if (IsJoystickHeld())
            return false;
        var wasVisible = RingVisible;
        RingVisible = true;
        switch (navigation)
        {
            case UiNavigation.Submit:
                if (_focused is null)
                    return false;
                _focused.Press();
                return true;
            case UiNavigation.Back:
                return Back();
            default:
                if (_ring.Count == 0)
                    return false;
                if (!wasVisible && _focused is not null)
                    return true;
                _focused = Move(navigation);
                return true;
        }
    }

    private Button Move(UiNavigation navigation)
    {
        var index = _focused is null ? -1 : _ring.IndexOf(_focused);
        switch (navigation)
        {
            case UiNavigation.Next:
                return _ring[(index + 1) % _ring.Count];
            case UiNavigation.Previous:
                return _ring[index < 0 ? _ring.Count - 1 : (index - 1 + _ring.Count) % _ring.Count];
        }
        if (index < 0)
            return _ring[0];
        var direction = navigation switch
        {
            UiNavigation.Left => -Vector2.UnitX,
            UiNavigation.Right => Vector2.UnitX,
            UiNavigation.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var from = Frame(_ring[index]).Center;
        var best = _ring[index];
        var bestScore = float.MaxValue;
        foreach (var candidate in _ring)
        {
            var offset = Frame(candidate).Center - from;
            var along = Vector2.Dot(offset, direction);
            if (candidate == _ring[index] || along <= 0f)
                continue;
            // Straying sideways costs more than going further, so the one most nearly in line wins.
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private bool Back()
    {
        if (_ringCanvas is null)
            return false;
        var components = _ringCanvas.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IBackHandler handler && components[i] is not SceneBehaviour { IsActiveAndEnabled: false })
            {
                handler.OnBack();
                return true;
            }
        }
        return false;
    }

    private void Refresh()
    {
        CollectReachable();
        Canvas? chosen = null;
        for (var i = 0; i < _reachable.Count && chosen is null; i++)
        {
            if (_reachable[i].IsDefault)
                chosen = _reachableCanvases[i];
        }
        if (chosen is null && _reachable.Count > 0)
            chosen = _reachableCanvases[0];

        _ring.Clear();
        // Collected top-down; the ring runs in hierarchy order.
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachableCanvases[i] == chosen)
                _ring.Add(_reachable[i]);
        }
        if (chosen != _ringCanvas || (_focused is not null && !_ring.Contains(_focused)))
        {
            _ringCanvas = chosen;
            _focused = null;
            foreach (var button in _ring)
            {
                if (button.IsDefault)
                    _focused = button;
            }
        }
    }

    /// <summary>Every navigable button a press could reach, top-most first, with the canvas it sorts in.</summary>
    private void CollectReachable()
    {
        _graphics.Clear();
        _reachable.Clear();
        _reachableCanvases.Clear();
        UiEventSystem.Of(_runtime).GetDrawOrder(_graphics);
        var screen = Screen.Of(_runtime);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !CanvasGroup.AllowsRaycasts(g.SceneObject))
                continue;
            if (g.GetComponent<Button>() is { Navigable: true } button && button.IsInteractable() && !_reachable.Contains(button))
            {
                _reachable.Add(button);
                _reachableCanvases.Add(SortingCanvas(g.SceneObject));
            }
            var rect = g.RectTransform!.ScreenRect;
            if (rect.XMin <= 0f && rect.YMin <= 0f && rect.XMax >= screen.Width && rect.YMax >= screen.Height)
                break;
        }
    }

    private static Canvas SortingCanvas(SceneObject from)
    {
        var canvas = from.GetComponentInParent<Canvas>()!;
        while (!canvas.SortsOwnContent)
            canvas = canvas.ParentCanvas!;
        return canvas;
    }

    private bool IsJoystickHeld()
    {
        foreach (var scene in _runtime.Scenes.LoadedScenes)
        {
            var objects = scene.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i].GetComponent<JoystickWidget>() is { IsPressed: true })
                    return true;
            }
        }
        return false;
    }
}
