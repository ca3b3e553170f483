using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Turns the host's pointer samples into UI events, one event system per runtime. Samples either go through
/// <see cref="Dispatch"/> at once (the host calls it from <see cref="Runtime.InputPhase"/>) or are queued with
/// <see cref="Enqueue"/> and dispatched, in order, at the next input phase.
/// <para>
/// Hit testing, in pixels: canvases by <see cref="Canvas.SortOrder"/> (ties in creation order), and within a
/// canvas later objects in the hierarchy above earlier ones. A graphic is hit when it is drawn, is a raycast
/// target and every canvas group above it blocks raycasts. Only when no graphic is hit are the
/// <see cref="IPointerRegion"/>s tried, so the joystick sees only presses the rest of the UI left.
/// </para>
/// <para>
/// An event goes to the first object, from the hit one upwards, with an active handler for it; every handler
/// on that object receives it. A press sends down, and once it has moved <see cref="DragThreshold"/> pixels,
/// begin-drag and then drag on each move; the release sends up to the pressed object, click when it is
/// released over the object that took it, then end-drag. Enter and exit follow the pointer; a lifted pointer exits.
/// </para>
/// </summary>
public sealed class UiEventSystem
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly Queue<PointerSample> _queue = new();
    private readonly List<Graphic> _graphics = [];
    private readonly List<Component> _regions = [];
    private readonly List<(Canvas Canvas, int Sequence)> _canvases = [];
    private readonly List<SceneObject> _chain = [];

    private UiEventSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.InputPhase += DispatchQueued;
    }

    /// <summary>How far a press must move, in pixels, before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The event system of a runtime, created on first use.</summary>
    public static UiEventSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(runtime, static r => new UiEventSystem(r));
    }

    /// <summary>Keeps a sample for the next frame's input phase.</summary>
    public void Enqueue(PointerSample sample) => _queue.Enqueue(sample);

    /// <summary>
    /// Dispatches one sample now. Returns whether the UI took the pointer: for a press, whether a graphic was
    /// hit; for later samples of a press, whether that press was taken; for hovering, whether it is over a graphic.
    /// A press that only a region (the joystick) took returns false.
    /// </summary>
    public bool Dispatch(PointerSample sample)
    {
        if (!_pointers.TryGetValue(sample.PointerId, out var state))
        {
            state = new PointerState(sample.PointerId);
            _pointers.Add(sample.PointerId, state);
        }
        var data = state.Data;
        data.Delta = state.Seen ? sample.Position - data.Position : Vector2.Zero;
        data.Position = sample.Position;
        state.Seen = true;

        switch (sample.Phase)
        {
            case PointerPhase.Down:
                if (state.Pressed)
                    Release(state);
                Press(state);
                return state.TakenByUi;
            case PointerPhase.Held when state.Pressed:
                Move(state);
                return state.TakenByUi;
            case PointerPhase.Up:
                var taken = state.Pressed && state.TakenByUi;
                if (state.Pressed)
                    Release(state);
                Leave(state);
                _pointers.Remove(sample.PointerId);
                return taken;
            default:
                if (state.Pressed)
                    Release(state);
                UpdateHover(state, HitObject(sample.Position, out _));
                return IsPointerOverUi(sample.Position);
        }
    }

    /// <summary>Whether pointer <paramref name="pointerId"/> is down now, as far as this system knows.</summary>
    public bool IsPointerPressed(int pointerId) => _pointers.TryGetValue(pointerId, out var state) && state.Pressed;

    /// <summary>Whether a raycast-target graphic lies under <paramref name="pixels"/>, so a press there goes to the UI.</summary>
    public bool IsPointerOverUi(Vector2 pixels) => Raycast(pixels) is not null;

    /// <summary>The topmost graphic a press at <paramref name="pixels"/> would hit, or null.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        Collect();
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.RaycastTarget && CanvasGroup.AllowsRaycasts(g.SceneObject) && g.RectTransform!.ContainsScreenPoint(pixels))
                return g;
        }
        return null;
    }

    /// <summary>
    /// The default button a confirm key would press: the topmost one drawn that can take a press, unless a
    /// pointer-blocking graphic over the whole screen lies above it (a covering fade, say); otherwise null.
    /// </summary>
    public Button? DefaultButton()
    {
        Collect();
        var screen = Screen.Of(_runtime);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !CanvasGroup.AllowsRaycasts(g.SceneObject))
                continue;
            if (g.GetComponentInParent<Button>() is { IsDefault: true } button && button.IsInteractable())
                return button;
            var rect = g.RectTransform!.ScreenRect;
            if (rect.XMin <= 0f && rect.YMin <= 0f && rect.XMax >= screen.Width && rect.YMax >= screen.Height)
                return null;
        }
        return null;
    }

    /// <summary>Every drawn graphic, back to front: the order the renderer paints in.</summary>
    public void GetDrawOrder(List<Graphic> into)
    {
        Collect();
        into.AddRange(_graphics);
    }

    /// <summary>Forgets every pointer without sending events (a host losing focus).</summary>
    public void Reset()
    {
        _pointers.Clear();
        _queue.Clear();
    }

    private void DispatchQueued()
    {
        while (_queue.Count > 0)
            Dispatch(_queue.Dequeue());
    }

    private void Press(PointerState state)
    {
        var data = state.Data;
        var hit = HitObject(data.Position, out var byGraphic);
        UpdateHover(state, hit);
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        state.Pressed = true;
        state.TakenByUi = byGraphic;
        state.EligibleForClick = true;

        var pressTarget = FindHandler<IPointerDownHandler>(hit);
        state.PressTarget = pressTarget ?? FindHandler<IPointerClickHandler>(hit);
        state.DragTarget = FindHandler<IDragHandler>(hit);
        data.PressedObject = state.PressTarget;
        if (pressTarget is not null)
            Send<IPointerDownHandler>(pressTarget, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(PointerState state)
    {
        var data = state.Data;
        UpdateHover(state, HitObject(data.Position, out _));
        if (!Usable(state.DragTarget))
            return;
        if (!data.IsDragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            Send<IBeginDragHandler>(state.DragTarget!, data, static (h, d) => h.OnBeginDrag(d));
            // A drag that belongs to someone else ends this press for the pressed object: no click after it.
            if (state.PressTarget is not null && state.PressTarget != state.DragTarget)
            {
                Send<IPointerUpHandler>(state.PressTarget, data, static (h, d) => h.OnPointerUp(d));
                state.PressTarget = null;
                state.EligibleForClick = false;
                data.PressedObject = null;
            }
        }
        if (data.IsDragging && data.Delta != Vector2.Zero)
            Send<IDragHandler>(state.DragTarget!, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerState state)
    {
        var data = state.Data;
        var hit = HitObject(data.Position, out _);
        UpdateHover(state, hit);
        var pressed = state.PressTarget;
        if (Usable(pressed))
        {
            Send<IPointerUpHandler>(pressed!, data, static (h, d) => h.OnPointerUp(d));
            if (state.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == pressed)
                Send<IPointerClickHandler>(pressed!, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.IsDragging && Usable(state.DragTarget))
            Send<IEndDragHandler>(state.DragTarget!, data, static (h, d) => h.OnEndDrag(d));
        data.IsDragging = false;
        data.PressedObject = null;
        state.Pressed = false;
        state.PressTarget = null;
        state.DragTarget = null;
    }

    private void Leave(PointerState state) => UpdateHover(state, null);

    private void UpdateHover(PointerState state, SceneObject? hit)
    {
        var old = state.Hovered;
        if (old == hit)
            return;
        var common = CommonAncestor(old, hit);
        var data = state.Data;
        for (var o = old; o is not null && o != common; o = Parent(o))
        {
            if (Usable(o))
                Send<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d));
        }
        state.Hovered = hit;
        data.HoveredObject = hit;
        for (var o = hit; o is not null && o != common; o = Parent(o))
            Send<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The hit graphic's object or, failing that, the topmost region's; null over nothing.</summary>
    private SceneObject? HitObject(Vector2 pixels, out bool byGraphic)
    {
        var graphic = Raycast(pixels);
        byGraphic = graphic is not null;
        if (graphic is not null)
            return graphic.SceneObject;
        for (var i = _regions.Count - 1; i >= 0; i--)
        {
            var region = _regions[i];
            if (CanvasGroup.AllowsRaycasts(region.SceneObject) && ((IPointerRegion)region).ContainsScreenPoint(pixels))
                return region.SceneObject;
        }
        return null;
    }

    /// <summary>Fills the graphics and regions of every visible canvas, back to front.</summary>
    private void Collect()
    {
        _graphics.Clear();
        _regions.Clear();
        _canvases.Clear();
        var scenes = _runtime.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var objects = scenes[s].Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.ActiveInHierarchy && o.GetComponent<Canvas>() is { SortsOwnContent: true } canvas)
                    _canvases.Add((canvas, _canvases.Count));
            }
        }
        _canvases.Sort(static (a, b) =>
            a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var (canvas, _) in _canvases)
        {
            if (canvas.IsVisible)
                Visit(canvas.SceneObject, isCanvasRoot: true);
        }
    }

    private void Visit(SceneObject obj, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            return;
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is { } nested && (nested.OverrideSorting || !nested.Enabled))
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            if (c is Graphic { Enabled: true } g && g.RectTransform is not null)
                _graphics.Add(g);
            else if (c is IPointerRegion && (c is not SceneBehaviour b || b.IsActiveAndEnabled))
                _regions.Add(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, isCanvasRoot: false);
    }

    /// <summary>The first object from <paramref name="from"/> upwards with an active <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = Parent(o))
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsActive(components[i]))
                    return o;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // By index: components added by a handler join in; removals wait for the end of the frame.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !IsActive(c))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                _runtime.ReportException(ex, c);
            }
        }
    }

    private SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        _chain.Clear();
        for (var o = a; o is not null; o = Parent(o))
            _chain.Add(o);
        for (var o = b; o is not null; o = Parent(o))
        {
            if (_chain.Contains(o))
                return o;
        }
        return null;
    }

    private static bool IsActive(Component c) =>
        c is SceneBehaviour b ? b.IsActiveAndEnabled : c.IsAttached && c.SceneObject.ActiveInHierarchy;

    private static bool Usable(SceneObject? o) => o is { IsDestroyed: false };

    private static SceneObject? Parent(SceneObject o) => o.Transform.Parent?.SceneObject;
}
