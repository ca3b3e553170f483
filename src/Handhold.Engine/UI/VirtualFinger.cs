using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>
/// A finger for a press key and aim keys (or a gamepad's button and stick): the key puts it down at a spot,
/// the aim pushes it away from there by up to the reach, and letting go of the key lifts it where it was.
/// <para>
/// Aim keys are usually let go a moment before the press key, so an aim that falls back to nothing while the
/// key is still down keeps the last aim instead of snapping back to the spot; a new aim replaces it. A key
/// pressed and released between two polls still gives a down and then an up.
/// </para>
/// </summary>
public sealed class VirtualFinger
{
    private readonly int _pointerId;
    private Vector2 _start;
    private float _reach;

    public VirtualFinger(int pointerId) => _pointerId = pointerId;

    /// <summary>Whether the finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>The aim the finger is held at, at most 1 long; zero while up.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>Where the finger is, in pixels; meaningful while down.</summary>
    public Vector2 Position => _start + Aim * _reach;

    /// <summary>
    /// One poll of the keys. <paramref name="held"/>: the press key is down now; <paramref name="pressedSinceLastPoll"/>:
    /// it went down since the last poll, even if it is up again; <paramref name="aim"/>: the aim keys now (longer
    /// than 1 is shortened). A new press lands at <paramref name="start"/>, and full aim moves it <paramref name="reach"/>
    /// pixels. The samples for the UI go to <paramref name="into"/>, in order.
    /// </summary>
    public void Poll(bool held, bool pressedSinceLastPoll, Vector2 aim, Vector2 start, float reach, List<PointerSample> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (aim.LengthSquared() > 1f)
            aim = Vector2.Normalize(aim);
        if (!IsDown)
        {
            if (!held && !pressedSinceLastPoll)
                return;
            IsDown = true;
            _start = start;
            _reach = reach;
            Aim = Vector2.Zero;
            into.Add(new PointerSample(_pointerId, _start, PointerPhase.Down));
        }
        var moved = aim != Vector2.Zero && aim != Aim;
        if (aim != Vector2.Zero)
            Aim = aim;
        if (Aim != Vector2.Zero && (held || moved))
            into.Add(new PointerSample(_pointerId, Position, PointerPhase.Held));
        if (!held)
            Lift(into);
    }

    /// <summary>Lifts the finger where it is, if it is down.</summary>
    public void Lift(List<PointerSample> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!IsDown)
            return;
        into.Add(new PointerSample(_pointerId, Position, PointerPhase.Up));
        IsDown = false;
        Aim = Vector2.Zero;
    }

    /// <summary>Forgets the press without a sample, as when the window loses focus.</summary>
    public void Reset()
    {
        IsDown = false;
        Aim = Vector2.Zero;
    }
}
