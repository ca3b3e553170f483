using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>
/// A pointer driven by a button whose device is polled several times a frame (a mouse): the button's edges are
/// noted as each poll sees them and turned into samples once a frame, so a press and release between two
/// frames is still a down and then an up, with a move between them only if the pointer moved.
/// </summary>
public sealed class ButtonPointer
{
    private readonly int _pointerId;
    private readonly Queue<(bool Down, Vector2 At)> _edges = new();
    private bool _down;
    private Vector2 _last = new(float.NaN);

    public ButtonPointer(int pointerId) => _pointerId = pointerId;

    /// <summary>Whether the pointer is pressed, as far as the samples handed out so far go.</summary>
    public bool IsDown => _down;

    /// <summary>One poll saw the button go down (<paramref name="down"/> true) or up with the pointer at <paramref name="at"/>.</summary>
    public void NoteEdge(bool down, Vector2 at) => _edges.Enqueue((down, at));

    /// <summary>
    /// The frame's samples, into <paramref name="into"/>: the noted edges in order, then the button as it is now
    /// (<paramref name="down"/>, at <paramref name="at"/>), so the pointer ends the frame agreeing with it even
    /// when an edge was never seen. A hovering pointer is reported only when it moved and <paramref name="hovers"/>.
    /// </summary>
    public void Flush(bool down, Vector2 at, bool hovers, List<PointerSample> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        while (_edges.TryDequeue(out var edge))
        {
            if (edge.Down)
            {
                if (_down)
                    into.Add(new PointerSample(_pointerId, _last, PointerPhase.Up));
                into.Add(new PointerSample(_pointerId, edge.At, PointerPhase.Down));
                _down = true;
            }
            else if (_down)
            {
                if (edge.At != _last)
                    into.Add(new PointerSample(_pointerId, edge.At, PointerPhase.Held));
                into.Add(new PointerSample(_pointerId, edge.At, PointerPhase.Up));
                _down = false;
            }
            _last = edge.At;
        }
        if (down)
            into.Add(new PointerSample(_pointerId, at, _down ? PointerPhase.Held : PointerPhase.Down));
        else if (_down)
            into.Add(new PointerSample(_pointerId, at, PointerPhase.Up));
        else if (at != _last && hovers)
            into.Add(new PointerSample(_pointerId, at, PointerPhase.Hover));
        _down = down;
        _last = at;
    }

    /// <summary>Lets go without a sample and forgets the noted edges, as when the window loses focus.</summary>
    public void Reset()
    {
        _edges.Clear();
        _down = false;
    }

    /// <summary>Ends a press without the device (another device took over), handing out its up.</summary>
    public void Release(List<PointerSample> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        _edges.Clear();
        if (_down)
            into.Add(new PointerSample(_pointerId, _last, PointerPhase.Up));
        _down = false;
    }
}
