using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Timing;
using Handhold.Engine.UI;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>
/// Flies each of a group of markers from where it was to a target over <c>duration</c> seconds of game time, with
/// an optional sideways swing from two curves, and lands them on the target when the flight ends. Its container
/// steps it once per frame and takes the markers back when it ends.
/// </summary>
public class UIMovement
{
    private readonly Transform _target;
    private readonly float _duration;
    private readonly List<ElementSnapshot> _elements;
    private readonly Clock _clock;
    private Vector3 _newPosition;
    private float _time;
    private Action<UIMovement>? _endMoveCallback;

    /// <summary>
    /// Snapshots every marker where it is now. Each waits a random start delay drawn from
    /// <paramref name="interval"/> (x to y seconds) and gets two random numbers that blend its swing.
    /// </summary>
    public UIMovement(Transform target, float duration, Vector2 interval, params RectTransform[] elements)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _duration = duration;
        _clock = target.SceneObject.Scene.Runtime.Clock;
        _elements = new List<ElementSnapshot>(elements.Length);
        foreach (var rect in elements)
        {
            var random = rect.Scene.Random;
            var rand = new Vector2(random.Value(), random.Value());
            _elements.Add(new ElementSnapshot(rect, new Vector3(rect.WorldPosition, 0f), rand, random.Range(interval.X, interval.Y)));
        }
        _newPosition = Vector3.Zero;
    }

    public IReadOnlyList<ElementSnapshot> Elements => _elements;

    /// <summary>Snapshots to drop at the next <see cref="Clear"/>.</summary>
    public List<ElementSnapshot> ElementsToRemove { get; } = [];

    /// <summary>The swing; none flies in a straight line.</summary>
    public PointerCurveBucket? Curves { get; set; }

    /// <summary>Runs once, when the flight ends.</summary>
    public void OnEndMove(Action<UIMovement>? endMoveCallback) => _endMoveCallback = endMoveCallback;

    /// <summary>One step; false once the flight has ended.</summary>
    public virtual bool Move()
    {
        if (_duration <= _time)
        {
            // The last frame can fall short of the end; the flight finishes on the target, not a frame before it.
            foreach (var snapshot in _elements)
            {
                ScreenSpace.Activate(snapshot.RectTransform);
                Place(snapshot, TargetPosition(), 1f);
            }
            var callback = _endMoveCallback;
            _endMoveCallback = null;
            callback?.Invoke(this);
            return false;
        }
        var target = TargetPosition();
        var fraction = Math.Clamp(_time / _duration, 0f, 1f);
        foreach (var snapshot in _elements)
        {
            var waiting = _time < snapshot.Interval;
            if (waiting && !ShowsWaitingMarkers)
                continue;
            ScreenSpace.Activate(snapshot.RectTransform);
            if (!waiting)
                Place(snapshot, target, fraction);
        }
        _time += _clock.FrameDeltaTime;
        return true;
    }

    /// <summary>Switches every marker off.</summary>
    public void Disable()
    {
        foreach (var snapshot in _elements)
            snapshot.RectTransform.SceneObject.SetActive(false);
    }

    /// <summary>Drops and switches off the markers listed in <see cref="ElementsToRemove"/>.</summary>
    public void Clear()
    {
        foreach (var snapshot in ElementsToRemove)
        {
            if (_elements.Remove(snapshot))
                snapshot.RectTransform.SceneObject.SetActive(false);
        }
        ElementsToRemove.Clear();
    }

    /// <summary>Where the markers fly, in pixels: the target's place on the canvas.</summary>
    protected virtual Vector3 TargetPosition() => ScreenSpace.PositionOf(_target);

    /// <summary>Whether a marker still waiting for its start delay is switched on where it stands.</summary>
    protected virtual bool ShowsWaitingMarkers => true;

    protected Transform Target => _target;

    private void Place(ElementSnapshot snapshot, Vector3 target, float fraction)
    {
        var swing = Vector2.Zero;
        if (Curves is { } curves)
        {
            // Each marker's blend grows from 0 to its own random number over the flight, so they fan out as they go.
            swing = new Vector2(
                curves.XCurve.Evaluate(fraction, snapshot.Rand.X * fraction),
                curves.YCurve.Evaluate(fraction, snapshot.Rand.Y * fraction));
        }
        var scale = snapshot.RectTransform.LossyScale;
        var x = float.Lerp(snapshot.Position.X, target.X, fraction) + swing.X * scale.X;
        var y = float.Lerp(snapshot.Position.Y, target.Y, fraction) + swing.Y * scale.Y;
        _newPosition = new Vector3(x, y, _newPosition.Z);
        ScreenSpace.Place(snapshot.RectTransform, _newPosition);
    }

    /// <summary>One marker of a flight, as it was when the flight began.</summary>
    public sealed class ElementSnapshot(RectTransform rectTransform, Vector3 position, Vector2 rand, float interval)
    {
        public RectTransform RectTransform { get; } = rectTransform;

        /// <summary>Where the marker was when the flight began, in pixels.</summary>
        public Vector3 Position { get; } = position;

        /// <summary>Two numbers in [0, 1) that blend this marker's swing.</summary>
        public Vector2 Rand { get; } = rand;

        /// <summary>Seconds the marker waits before it sets off.</summary>
        public float Interval { get; } = interval;
    }
}
