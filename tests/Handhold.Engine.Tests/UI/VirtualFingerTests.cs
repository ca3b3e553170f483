/*
 * Checks how VirtualFinger turns polled press and aim keys into pointer samples. A scripted string
 * is split into polls, the samples collect in one list, and the list is rendered as text for
 * comparison. A separate test covers Reset, which drops a press in progress.
 */
using System.Globalization;
using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class VirtualFingerTests
{
    private static readonly Vector2 START = new(100f, 100f);
    private const float REACH = 60f;

    // One poll a word: the press key ('H' goes down now, 'h' still down, 't' went down and up between polls,
    // '-' up), then the aim keys held ('<' '>' '^' 'v', '.' for none).
    [Theory]
    [InlineData("H> h> h. -.", "down 100,100|held 160,100|held 160,100|held 160,100|up 160,100")]
    [InlineData("H> h^ -.", "down 100,100|held 160,100|held 100,160|up 100,160")]
    [InlineData("H^ h^ -^", "down 100,100|held 100,160|held 100,160|up 100,160")]
    [InlineData("H>^ -.", "down 100,100|held 142.4,142.4|up 142.4,142.4")]
    [InlineData("t.", "down 100,100|up 100,100")]
    [InlineData("t<", "down 100,100|held 40,100|up 40,100")]
    [InlineData("H. h. -.", "down 100,100|up 100,100")]
    [InlineData("H> -. H. -.", "down 100,100|held 160,100|up 160,100|down 100,100|up 100,100")]
    [InlineData("-> -v -.", "")]
    public void Polls_GiveTheSamplesAPlayerMeans(string polls, string expected)
    {
        var finger = new VirtualFinger(7);
        var samples = new List<PointerSample>();

        // One poll may append several samples: "t<" gives down at 100,100, then held and up at
        // 40,100. After an aim, "h." repeats the last aimed point, and a new press starts again
        // from START.
        foreach (var poll in polls.Split(' '))
            finger.Poll(poll[0] is 'H' or 'h', poll[0] is 'H' or 't', AimOf(poll[1..]), START, REACH, samples);

        Assert.All(samples, s => Assert.Equal(7, s.PointerId));
        Assert.Equal(expected, string.Join("|", samples.Select(Describe)));
        Assert.False(finger.IsDown);
    }

    [Fact]
    public void Reset_WhileDown_ForgetsThePressWithoutAnUp()
    {
        var finger = new VirtualFinger(1);
        var samples = new List<PointerSample>();
        finger.Poll(true, true, Vector2.UnitX, START, REACH, samples);

        finger.Reset();
        // Discards what the first poll produced, so anything in the list afterwards comes from
        // polling after the reset.
        samples.Clear();
        finger.Poll(false, false, Vector2.Zero, START, REACH, samples);

        Assert.Empty(samples);
        Assert.False(finger.IsDown);
    }

    /// <summary>
    /// Opposite keys cancel, and "&gt;^" sums to (1, 1), which is longer than one. The expected
    /// 142.4 is 100 + 60 / √2, so the finger has to keep diagonals within REACH.
    /// </summary>
    private static Vector2 AimOf(string keys)
    {
        var aim = Vector2.Zero;
        foreach (var k in keys)
        {
            aim += k switch
            {
                '<' => -Vector2.UnitX,
                '>' => Vector2.UnitX,
                '^' => Vector2.UnitY,
                'v' => -Vector2.UnitY,
                _ => Vector2.Zero,
            };
        }
        return aim;
    }

    private static string Describe(PointerSample s)
    {
        var phase = s.Phase switch
        {
            PointerPhase.Down => "down",
            PointerPhase.Held => "held",
            PointerPhase.Up => "up",
            _ => "hover",
        };
        // The invariant culture keeps the decimal separator a dot whatever the machine's locale.
        return string.Create(CultureInfo.InvariantCulture, $"{phase} {s.Position.X:0.#},{s.Position.Y:0.#}");
    }
}
