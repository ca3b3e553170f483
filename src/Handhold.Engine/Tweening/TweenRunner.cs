using System.Numerics;
using System.Runtime.CompilerServices;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tweening;

/// <summary>
/// Makes tweens and runs every one of them once per frame, after routines, on game or real time as each asks.
/// A tween aimed at a scene object (a transform's, or the owner given to a value tween) is killed, without
/// completing, when that object is destroyed. Steady-state running allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenHandle> _tweens = [];
    private bool _ticking;

    internal TweenRunner(Runtime runtime) => Runtime = runtime;

    /// <summary>The ease new tweens start with (OutQuad, as tween libraries commonly use). Sequences start Linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences still active, not counting those inside a sequence.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && _tweens[i].Parent is null)
                    count++;
            }
            return count;
        }
    }

    internal Runtime Runtime { get; }

    /// <summary>Moves a transform's world position (or, with <paramref name="local"/>, its local position) to <paramref name="target"/>.</summary>
    public TweenHandle Move(Transform transform, Vector3 target, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var channel = local ? TransformChannel.LocalPosition : TransformChannel.Position;
        return Add(new TransformTween(this, transform, channel, target, CheckDuration(duration)));
    }

    /// <summary>
    /// Moves as <see cref="Move(Transform, Vector3, float, bool)"/> does, but makes <paramref name="previous"/> new again
    /// when it is an ended move of the same transform's same position: something that steps for ever (a climber's
    /// walk) allocates nothing per step. Its ease and callbacks stay as set; anything else gets a new tween.
    /// </summary>
    public TweenHandle Move(Transform transform, Vector3 target, float duration, bool local, TweenHandle? previous)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var channel = local ? TransformChannel.LocalPosition : TransformChannel.Position;
        if (previous is not TransformTween { IsActive: false, Parent: null } tween || !tween.Drives(transform, channel) || tween.Runner != this)
            return Move(transform, target, duration, local);
        tween.Retarget(target);
        tween.Rearm(CheckDuration(duration));
        return tween.Listed ? tween : Add(tween);
    }

    /// <summary>Turns a transform's world (or local) rotation to <paramref name="target"/> along the shorter arc.</summary>
    public TweenHandle Rotate(Transform transform, Quaternion target, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new RotationTween(this, transform, Quaternion.Normalize(target), CheckDuration(duration), local));
    }

    /// <summary>Turns a transform to the rotation of <paramref name="eulerDegrees"/> along the shorter arc.</summary>
    public TweenHandle Rotate(Transform transform, Vector3 eulerDegrees, float duration, bool local = false) =>
        Rotate(transform, EulerMath.FromEuler(eulerDegrees), duration, local);

    /// <summary>
    /// Turns as <see cref="Rotate(Transform, Quaternion, float, bool)"/> does, but makes <paramref name="previous"/> new
    /// again when it is an ended turn of the same transform's same rotation (world or local): a turn made at every shot
    /// allocates nothing. Its ease and callbacks stay as set; anything else gets a new tween.
    /// </summary>
    public TweenHandle Rotate(Transform transform, Quaternion target, float duration, bool local, TweenHandle? previous)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (previous is not RotationTween { IsActive: false, Parent: null } tween || !tween.Drives(transform, local) || tween.Runner != this)
            return Rotate(transform, target, duration, local);
        tween.Retarget(Quaternion.Normalize(target));
        return Rearmed(tween, CheckDuration(duration));
    }

    /// <summary>As <see cref="Rotate(Transform, Quaternion, float, bool, TweenHandle?)"/>, to the rotation of <paramref name="eulerDegrees"/>.</summary>
    public TweenHandle Rotate(Transform transform, Vector3 eulerDegrees, float duration, bool local, TweenHandle? previous) =>
        Rotate(transform, EulerMath.FromEuler(eulerDegrees), duration, local, previous);

    /// <summary>
    /// Turns a transform by <paramref name="eulerDegrees"/> about its own axes, all the way round if the angle
    /// says so (360 about z is one full spin). Drives the world rotation, or the local one with <paramref name="local"/>.
    /// </summary>
    public TweenHandle RotateBy(Transform transform, Vector3 eulerDegrees, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new RotateByTween(this, transform, eulerDegrees, CheckDuration(duration), local));
    }

    /// <summary>
    /// Turns by as <see cref="RotateBy(Transform, Vector3, float, bool)"/> does, but makes <paramref name="previous"/>
    /// new again when it is an ended turn-by of the same transform's same rotation: a decoration that turns now and
    /// then for ever allocates nothing per turn. Its ease and callbacks stay as set; anything else gets a new tween.
    /// </summary>
    public TweenHandle RotateBy(Transform transform, Vector3 eulerDegrees, float duration, bool local, TweenHandle? previous)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (previous is not RotateByTween { IsActive: false, Parent: null } tween || !tween.Drives(transform, local) || tween.Runner != this)
            return RotateBy(transform, eulerDegrees, duration, local);
        tween.Retarget(eulerDegrees);
        return Rearmed(tween, CheckDuration(duration));
    }

    /// <summary>
    /// Plays <paramref name="ended"/> again from the start, as it was set up (target, ease, delay, loops, callbacks),
    /// from the value it finds when it first runs: true when it is a free-standing tween (not a sequence, nor inside
    /// one) of this runner that has finished or been killed; otherwise false, and nothing changes. A hint that fades
    /// out at every reminder allocates nothing per reminder. Only the one who made the tween may replay it.
    /// </summary>
    public bool TryReplay(TweenHandle ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (ended is not LeafTween { IsActive: false, Parent: null } tween || tween.Runner != this)
            return false;
        Rearmed(tween, tween.Length);
        return true;
    }

    /// <summary>Scales a transform's local scale to <paramref name="target"/>.</summary>
    public TweenHandle Scale(Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new TransformTween(this, transform, TransformChannel.LocalScale, target, CheckDuration(duration)));
    }

    /// <summary>Scales a transform's local scale to <paramref name="target"/> on every axis.</summary>
    public TweenHandle Scale(Transform transform, float target, float duration) =>
        Scale(transform, new Vector3(target), duration);

    /// <summary>
    /// Moves a transform along a path from where it is when the tween first runs through each of
    /// <paramref name="points"/> (copied now), at even speed along the curve. With <paramref name="orient"/> its
    /// forward follows the way of travel (pitch included). <paramref name="local"/> reads the points in the parent's
    /// space. <paramref name="resolution"/> samples per segment measure the curve's length.
    /// </summary>
    public TweenHandle Path(Transform transform, IReadOnlyList<Vector3> points, float duration, PathType type = PathType.Linear,
        bool orient = false, bool local = false, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var copy = new Vector3[points.Count];
        for (var i = 0; i < copy.Length; i++)
            copy[i] = points[i];
        return Add(new PathTween(this, transform, copy, CheckDuration(duration), type, resolution, local, orient));
    }

    /// <summary>Tweens a size (a UI rectangle's, say) through a getter and a setter.</summary>
    public TweenHandle Size(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration, SceneObject? owner = null) =>
        To(getter, setter, target, duration, owner);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public TweenHandle Value(float from, float to, float duration, Action<float> onValue, SceneObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(new DelegateTween<float, FloatMath>(this, owner, from, onValue, to, CheckDuration(duration)));
    }

    /// <summary>Tweens any float through a getter and a setter; <paramref name="owner"/>'s destruction kills it.</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float target, float duration, SceneObject? owner = null) =>
        Add(new DelegateTween<float, FloatMath>(this, owner, NotNull(getter), NotNull(setter), target, CheckDuration(duration)));

    /// <summary>Tweens any <see cref="Vector2"/> through a getter and a setter.</summary>
    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 target, float duration, SceneObject? owner = null) =>
        Add(new DelegateTween<Vector2, Vector2Math>(this, owner, NotNull(getter), NotNull(setter), target, CheckDuration(duration)));

    /// <summary>Tweens any <see cref="Vector3"/> through a getter and a setter.</summary>
    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration, SceneObject? owner = null) =>
        Add(new DelegateTween<Vector3, Vector3Math>(this, owner, NotNull(getter), NotNull(setter), target, CheckDuration(duration)));

    /// <summary>Tweens any <see cref="Vector4"/> (an RGBA colour, say) through a getter and a setter.</summary>
    public TweenHandle To(Func<Vector4> getter, Action<Vector4> setter, Vector4 target, float duration, SceneObject? owner = null) =>
        Add(new DelegateTween<Vector4, Vector4Math>(this, owner, NotNull(getter), NotNull(setter), target, CheckDuration(duration)));

    /// <summary>Tweens any rotation through a getter and a setter, along the shorter arc.</summary>
    public TweenHandle To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion target, float duration, SceneObject? owner = null) =>
        Add(new DelegateTween<Quaternion, QuaternionMath>(this, owner, NotNull(getter), NotNull(setter), Quaternion.Normalize(target), CheckDuration(duration)));

    /// <summary>
    /// Tweens a value of any type (a colour struct, say) blended by <paramref name="lerp"/>(start, end, t). The blend
    /// must accept t outside [0, 1] for overshooting eases and incremental loops. <see cref="TweenHandle.SetRelative"/> has no effect.
    /// </summary>
    public TweenHandle To<T>(Func<T> getter, Action<T> setter, T target, float duration, Func<T, T, float, T> lerp, SceneObject? owner = null) =>
        Add(new LerpTween<T>(this, owner, NotNull(getter), NotNull(setter), target, CheckDuration(duration), NotNull(lerp)));

    /// <summary>An empty sequence to fill with <see cref="Tweening.Sequence.Append"/> and friends before its first frame.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        Add(sequence);
        return sequence;
    }

    /// <summary>Kills (or, with <paramref name="complete"/>, completes) every tween aimed at <paramref name="target"/>, inside sequences too; returns how many.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        // Completion callbacks may start new tweens; those are not part of this kill.
        var existing = _tweens.Count;
        for (var i = 0; i < existing; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
                continue;
            if (tween.Target == target)
            {
                tween.Kill(complete);
                count++;
            }
            else if (tween is Sequence sequence)
            {
                count += sequence.KillChildrenOf(target, complete);
            }
        }
        return count;
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Tweens made during this pass (by callbacks) wait for the next frame.
        var count = _tweens.Count;
        _ticking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsActive && tween.Parent is null && !tween.WaitsForNextPass)
                    tween.Tick(tween.UsesRealTime ? realDelta : gameDelta);
            }
        }
        finally
        {
            _ticking = false;
        }
        Compact();
    }

    /// <summary>Kills, without completing, every tween whose target belongs to <paramref name="obj"/>.</summary>
    internal void KillTweensOf(SceneObject obj) => Kill(obj);

    // A tween made new again keeps its place in the list, if it still has one; one rearmed by a callback during the
    // pass then waits for the next frame, as a new tween would.
    private TweenHandle Rearmed(TweenHandle tween, double duration)
    {
        tween.Rearm(duration);
        if (!tween.Listed)
            return Add(tween);
        tween.WaitsForNextPass = _ticking;
        return tween;
    }

    private TweenHandle Add(TweenHandle tween)
    {
        _tweens.Add(tween);
        tween.Listed = true;
        return tween;
    }

    /// <summary>Drops finished tweens and those a sequence now drives, keeping the order of the rest.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            tween.WaitsForNextPass = false;
            if (tween.IsActive && tween.Parent is null)
                _tweens[write++] = tween;
            else
                tween.Listed = false;
        }
        if (write < _tweens.Count)
            _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static double CheckDuration(float duration) =>
        duration >= 0f && float.IsFinite(duration)
            ? duration
            : throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, 0 or more.");

    private static T NotNull<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class =>
        value ?? throw new ArgumentNullException(name);
}
