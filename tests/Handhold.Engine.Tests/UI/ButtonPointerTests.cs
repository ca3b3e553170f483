/*
 * Feeds button edges and end-of-frame states to ButtonPointer and checks the samples it hands out.
 * NoteEdge may be called several times within a frame, then Flush once at its end appends that
 * frame's samples to the caller's list; Release is the way to end a press early. A small text
 * notation drives the table test, and Describe turns samples back into text for comparison. One
 * test carries the samples on through the UI event queue to a joystick.
 */
using System.Globalization;
using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class ButtonPointerTests
{
    // Frames split by '|'. In a frame, the edges the polls saw ('d12' down at x = 12, 'u12' up), then after
    // '/' the button at the frame's end ('D12' held down at x = 12, 'U12' up).
    [Theory]
    [InlineData("d10 u10 / U10", "down 10|up 10")]
    [InlineData("d10 u30 / U30", "down 10|held 30|up 30")]
    [InlineData("d10 / D10 | / D20 | u20 / U20", "down 10|held 10|held 20|up 20")]
    [InlineData("d10 u10 d10 u10 / U10", "down 10|up 10|down 10|up 10")]
    [InlineData("d10 / D10 | u10 d12 / D12", "down 10|held 10|up 10|down 12|held 12")]
    [InlineData("/ D10 | / U10", "down 10|up 10")]
    [InlineData("d10 / U10", "down 10|up 10")]
    [InlineData("/ U10 | / U10 | / U15", "hover 10|hover 15")]
    public void Frames_GiveDownAndUpForEveryPressTheyHeld(string frames, string expected)
    {
        // A pointer id other than zero, so the check that each sample carries it can't pass on a
        // default value.
        var pointer = new ButtonPointer(3);
        var samples = new List<PointerSample>();

        foreach (var frame in frames.Split('|'))
        {
            // Each frame needs its '/', even with no edges before it, since parts[1] is read
            // unconditionally. For "u10 d12 / D12" the edges are an up at 10 and a down at 12, and
            // the end state adds the held at 12.
            var parts = frame.Split('/');
            foreach (var edge in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                pointer.NoteEdge(edge[0] == 'd', At(edge));
            var now = parts[1].Trim();
            // Flush runs for frames without edges too: "/ D10 | / U10" must give its down and up
            // from the end states alone.
            pointer.Flush(now[0] == 'D', At(now), hovers: true, samples);
        }

        Assert.All(samples, s => Assert.Equal(3, s.PointerId));
        Assert.Equal(expected, string.Join("|", samples.Select(Describe)));
    }

    [Fact]
    public void DownAndUpInOneFrame_ReachTheJoystickAsAPressAndARelease()
    {
        using var ui = new UiFixture(540f, 960f);
        var canvas = ui.Canvas();
        var zone = RectTransform.Create(ui.Scene, "zone", canvas.SceneObject);
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = Vector2.One;
        zone.SizeDelta = Vector2.Zero;
        var joystick = zone.SceneObject.AddComponent(new JoystickWidget { Radius = 100f });
        var journal = new List<string>();
        joystick.PointerDown += _ => journal.Add("down");
        joystick.PointerDrag += _ => journal.Add("drag");
        joystick.PointerUp += _ => journal.Add("up");
        ui.Host.Step();
        var pointer = new ButtonPointer(0);
        var samples = new List<PointerSample>();

        pointer.NoteEdge(true, new Vector2(200f, 300f));
        pointer.NoteEdge(false, new Vector2(200f, 300f));
        // The button is already up when the frame ends, so the press is known only from the two
        // noted edges. Both samples are queued before one step, and the journal must hold no drag
        // between them.
        pointer.Flush(false, new Vector2(200f, 300f), hovers: true, samples);
        foreach (var s in samples)
            ui.Events.Enqueue(s);
        ui.Host.Step();

        Assert.Equal(["down", "up"], journal);
        Assert.False(joystick.IsPressed);
    }

    [Fact]
    public void Release_WhileDown_HandsOutTheUpAndDropsPendingEdges()
    {
        var pointer = new ButtonPointer(0);
        var samples = new List<PointerSample>();
        pointer.NoteEdge(true, new Vector2(5f, 0f));
        pointer.Flush(true, new Vector2(5f, 0f), hovers: true, samples);
        // This up at 6 is still pending when Release is called. The expected "up 5" shows that
        // Release uses the position of the last flush and discards the edge.
        pointer.NoteEdge(false, new Vector2(6f, 0f));
        samples.Clear();

        pointer.Release(samples);
        // A flush with the button up and hovers false adds nothing, so a leftover edge would show
        // here as a second sample.
        pointer.Flush(false, new Vector2(5f, 0f), hovers: false, samples);

        Assert.Equal("up 5", string.Join("|", samples.Select(Describe)));
        Assert.False(pointer.IsDown);
    }

    /// <summary>
    /// Skips the leading letter and parses the rest as x, so "d12" becomes (12, 0); the invariant
    /// culture keeps the result the same on every machine.
    /// </summary>
    private static Vector2 At(string token) => new(float.Parse(token[1..], CultureInfo.InvariantCulture), 0f);

    private static string Describe(PointerSample s)
    {
        var phase = s.Phase switch
        {
            PointerPhase.Down => "down",
            PointerPhase.Held => "held",
            PointerPhase.Up => "up",
            _ => "hover",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{phase} {s.Position.X:0.#}");
    }
}
