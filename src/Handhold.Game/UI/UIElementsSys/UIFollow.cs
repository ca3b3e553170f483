using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Timing;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>
/// Keeps a group of markers on a target of the canvas for <see cref="Duration"/> seconds of game time, optionally
/// clamped into a border box. Its container steps it once per frame and takes the markers back when it ends;
/// the follower itself never hides them.
/// </summary>
public class UIFollow
{
    // Below this a fixed point counts as unset, so a follower without a target parks its markers at the origin.
    private const float UNSET_POINT_SQUARED = 1e-10f;

    private readonly Clock _clock;
    private float _time;
    private Action? _callback;
    private UIBorder? _border;
    private List<RectTransform> _pointers = [];

    public UIFollow(Clock clock) => _clock = clock;

    /// <summary>The followed object; none when following <see cref="TargetPoint"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>The point followed while there is no <see cref="Target"/>.</summary>
    public Vector3 TargetPoint { get; set; }

    /// <summary>Seconds of game time the follow lasts; positive infinity never ends.</summary>
    public float Duration { get; set; }

    /// <summary>Added to the computed position, in pixels.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The last position worked out for the markers (before any border clamp).</summary>
    public Vector2 ScreenPos { get; private set; }

    /// <summary>The markers moved. Several followers may share one list.</summary>
    public List<RectTransform> Elements
    {
        get => _pointers;
        set => _pointers = value;
    }

    /// <summary>Markers to drop at the next <see cref="Clear"/>.</summary>
    public List<RectTransform> ElementsToRemove { get; } = [];

    /// <summary>
    /// Makes a follower that has ended or been dropped new again, for its container to lend once more: no target,
    /// no border, no callback, no markers, its time from the start.
    /// </summary>
    internal void Restart(float duration, Vector3 offset)
    {
        Target = null;
        TargetPoint = default;
        Duration = duration;
        Offset = offset;
        ScreenPos = default;
        _time = 0f;
        _callback = null;
        _border = null;
        _pointers.Clear();
        ElementsToRemove.Clear();
    }

    /// <summary>Freezes the follow on the point where the target is now.</summary>
    public UIFollow SnapshotTarget()
    {
        if (Target is not null)
            TargetPoint = PositionOf(Target);
        Target = null;
        return this;
    }

    public UIFollow SetBorder(UIBorder? border)
    {
        _border = border;
        return this;
    }

    /// <summary>Runs once, on the first step after the follow has run its time.</summary>
    public UIFollow OnComplete(Action? callback)
    {
        _callback = callback;
        return this;
    }

    public UIFollow AddTo(ICollection<RectTransform> collection)
    {
        foreach (var pointer in _pointers)
            collection.Add(pointer);
        return this;
    }

    /// <summary>One step; false once the follow has ended.</summary>
    public virtual bool Follow()
    {
        if (_time >= 1f)
        {
            var callback = _callback;
            _callback = null;
            callback?.Invoke();
            return false;
        }
        foreach (var pointer in _pointers)
        {
            ScreenSpace.Activate(pointer);
            var p = CalculatePosition();
            ScreenPos = new Vector2(p.X, p.Y);
            ScreenSpace.Place(pointer, _border?.MaxRect is null ? p : Clamp(p, _border));
        }
        // Game seconds, not frames: the follow lasts as long at any frame rate.
        _time += Duration > 0f ? _clock.FrameDeltaTime / Duration : 1f;
        return true;
    }

    /// <summary>Drops and switches off the markers listed in <see cref="ElementsToRemove"/>.</summary>
    public void Clear()
    {
        foreach (var pointer in ElementsToRemove)
        {
            if (_pointers.Remove(pointer))
                pointer.SceneObject.SetActive(false);
        }
        ElementsToRemove.Clear();
    }

    /// <summary>Where the markers go: the target, else a set fixed point, plus the offset; the origin when neither is set.</summary>
    protected virtual Vector3 CalculatePosition()
    {
        if (Target is not null)
            return PositionOf(Target) + Offset;
        if (IsSet(TargetPoint))
            return TargetPoint + Offset;
        return Vector3.Zero;
    }

    /// <summary>The target's position in the space this follower works in: the canvas, for a plain follower.</summary>
    protected virtual Vector3 PositionOf(Transform target) => ScreenSpace.PositionOf(target);

    /// <summary>True when <paramref name="point"/> counts as a set fixed point.</summary>
    protected static bool IsSet(Vector3 point) => point.LengthSquared() >= UNSET_POINT_SQUARED;

    private static Vector3 Clamp(Vector3 p, UIBorder border)
    {
        var box = border.MaxRect!;
        var centre = box.WorldPosition;
        var size = box.Rect.Size;
        var scale = box.LossyScale;
        var dx = ClampAxis(p.X - centre.X, size.X * border.XMax * scale.X);
        var dy = ClampAxis(p.Y - centre.Y, size.Y * border.YMax * scale.Y);
        return new Vector3(centre.X + dx, centre.Y + dy, 0f);
    }

    private static float ClampAxis(float delta, float half) => MathF.Abs(delta) > half ? half * MathF.Sign(delta) : delta;
}
