using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// A floating joystick. Its own <see cref="RectTransform"/> is the zone that takes presses no graphic took;
/// a press shows <see cref="Background"/> centred where it began, and the drag moves <see cref="Handle"/>
/// within <see cref="Radius"/> of that point. <see cref="Direction"/> is the handle's offset over the radius,
/// so a length of 1 is full reach. One pointer at a time steers it; others are ignored until it is released.
/// Notifications come in the order down, drag (any number), up; during up the last deflection can still be
/// read, and right after it the joystick is hidden and centred.
/// </summary>
public sealed class JoystickWidget : SceneBehaviour, IPointerRegion, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float THUMB_INSET = 1.25f;
    private const int REPLAY_POINTER = -100;

    private float _deadZone;
    private int? _pointerId;
    private Vector2 _center;
    private bool _frozen;
    private PointerEventData? _heldRelease;
    // A replay's notifications share one instance, updated in place like the event system's per pointer: a
    // recording plays an event a step without a new object each.
    private readonly PointerEventData _replayData = new(REPLAY_POINTER);

    /// <summary>Shown at the press, hidden otherwise. Its images should not be raycast targets, or presses on them count as taken by the UI.</summary>
    [SceneData]
    public RectTransform? Background { get; set; }

    /// <summary>Follows the pointer, kept within the radius.</summary>
    [SceneData]
    public RectTransform? Handle { get; set; }

    /// <summary>Handle travel in canvas units; in pixels it grows with the canvas scale.</summary>
    [SceneData]
    public float Radius { get; set; } = 120f;

    /// <summary>Deflections shorter than this fraction of the radius read as none.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Handle offset over the radius, at most 1 long; zero while released or inside the dead zone.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public bool IsPressed => _pointerId is not null;

    /// <summary>
    /// While set the pointer is ignored and nothing is notified: a press, a drag and a release change nothing.
    /// A release of the steering pointer is held and delivered when the joystick thaws, at the deflection it had
    /// when it froze, so play goes on as if the finger had let go at that moment; so is a pointer the event system
    /// forgot meanwhile.
    /// </summary>
    public bool Frozen
    {
        get => _frozen;
        set
        {
            if (_frozen == value)
                return;
            _frozen = value;
            if (value)
                return;
            // A finger forgotten while frozen (the window lost focus) is let go of as if it had lifted.
            if (_heldRelease is null && _pointerId is { } id && id != REPLAY_POINTER && !UiEventSystem.Of(Scene.Runtime).IsPointerPressed(id))
                _heldRelease = new PointerEventData(id) { PressPosition = _center };
            if (_heldRelease is not { } release)
                return;
            _heldRelease = null;
            release.Position = _center + Direction * PixelRadius;
            OnPointerUp(release);
        }
    }

    /// <summary>The radius on screen, in pixels.</summary>
    public float PixelRadius => Radius * Zone.LossyScale.X;

    /// <summary>
    /// Where a press with no spot of its own (a key, a gamepad, a replay) puts the joystick, in pixels: in the
    /// lower-right corner of the zone, where a right thumb rests, far enough in for the background and the
    /// handle at full travel to show whole. The camera keeps the climber in the middle, clear of that corner.
    /// </summary>
    public Vector2 ThumbPosition
    {
        get
        {
            var zone = Zone.ScreenRect;
            var extent = PixelRadius + (Handle is null ? 0f : HalfExtent(Handle));
            if (Background is not null)
                extent = Math.Max(extent, HalfExtent(Background));
            // A quarter of the extent again keeps it off the window's edges.
            var inset = extent * THUMB_INSET;
            return new Vector2(Math.Max(zone.XMax - inset, zone.Center.X), Math.Min(zone.YMin + inset, zone.Center.Y));
        }
    }

    /// <summary>Raised once when a press on the joystick begins.</summary>
    public event Action<PointerEventData>? PointerDown;

    /// <summary>Raised each time the pressed pointer moves, once the press has become a drag.</summary>
    public event Action<PointerEventData>? PointerDrag;

    /// <summary>Raised once when the press ends.</summary>
    public event Action<PointerEventData>? PointerUp;

    /// <summary>After each pointer notification, with the deflection it left: what a recorder keeps.</summary>
    public event Action<JoystickEventKind, Vector2>? Notified;

    private RectTransform Zone =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Joystick '{SceneObject.Name}' needs a RectTransform for its zone.");

    public bool ContainsScreenPoint(Vector2 pixels) => GetComponent<RectTransform>()?.ContainsScreenPoint(pixels) ?? false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_frozen || _pointerId is not null)
            return;
        _pointerId = eventData.PointerId;
        _center = eventData.PressPosition;
        Direction = Vector2.Zero;
        if (Background is not null)
        {
            Background.SceneObject.SetActive(true);
            Background.WorldPosition = _center;
        }
        if (Handle is not null)
            Handle.WorldPosition = _center;
        PointerDown?.Invoke(eventData);
        Notified?.Invoke(JoystickEventKind.Down, Direction);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_frozen || _pointerId != eventData.PointerId)
            return;
        var radius = PixelRadius;
        var reach = radius > 0f ? (eventData.Position - _center) / radius : Vector2.Zero;
        if (reach.LengthSquared() > 1f)
            reach = Vector2.Normalize(reach);
        if (Handle is not null)
            Handle.WorldPosition = _center + reach * radius;
        Direction = reach.Length() < _deadZone ? Vector2.Zero : reach;
        PointerDrag?.Invoke(eventData);
        Notified?.Invoke(JoystickEventKind.Drag, Direction);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pointerId != eventData.PointerId)
            return;
        if (_frozen)
        {
            _heldRelease = new PointerEventData(eventData.PointerId) { PressPosition = eventData.PressPosition, Position = eventData.Position };
            return;
        }
        PointerUp?.Invoke(eventData);
        Notified?.Invoke(JoystickEventKind.Up, Direction);
        Release();
    }

    /// <summary>
    /// Plays one recorded notification: sets the deflection exactly as recorded and raises the same event a
    /// pointer would, so a replay steers the game bit for bit as the recorded session did.
    /// </summary>
    public void Replay(JoystickEventKind kind, Vector2 direction)
    {
        if (kind == JoystickEventKind.Down || _pointerId != REPLAY_POINTER)
            _center = ThumbPosition;
        var data = _replayData;
        data.Position = _center + direction * PixelRadius;
        data.PressPosition = _center;
        switch (kind)
        {
            case JoystickEventKind.Down:
                _pointerId = REPLAY_POINTER;
                Direction = direction;
                if (Background is not null)
                {
                    Background.SceneObject.SetActive(true);
                    Background.WorldPosition = _center;
                }
                if (Handle is not null)
                    Handle.WorldPosition = data.Position;
                PointerDown?.Invoke(data);
                break;
            case JoystickEventKind.Drag:
                Direction = direction;
                if (Handle is not null)
                    Handle.WorldPosition = data.Position;
                PointerDrag?.Invoke(data);
                break;
            default:
                Direction = direction;
                PointerUp?.Invoke(data);
                Release();
                break;
        }
    }

    protected override void OnStarted() => Release();

    protected override void OnDeactivated() => Release();

    private static float HalfExtent(RectTransform rect) => Math.Max(rect.ScreenRect.Width, rect.ScreenRect.Height) * 0.5f;

    private void Release()
    {
        _heldRelease = null;
        _pointerId = null;
        Direction = Vector2.Zero;
        if (Handle is not null && Background is not null)
            Handle.WorldPosition = Background.WorldPosition;
        Background?.SceneObject.SetActive(false);
    }
}
