/*
 * Checks the ghost file format in memory, without playing a level. Run builds a made-up run whose
 * poses follow from step and part, Encode turns it into bytes, and Decode must give back either
 * the same run or null with a reason. The refused cases start from a valid file and damage or
 * replace it. A last test covers which scene names may become file names.
 */
using System.Numerics;
using Handhold.Game.Levels.Ghosts;

namespace Handhold.Game.Tests.Levels.Ghosts;

public class GhostFileTests
{
    private static readonly GhostShape _shape = GhostShape.Of(["Body", "Head", "LeftHand"]);

    /// <summary>
    /// Poses are computed from step and part alone, so a test can work out the expected one again:
    /// part 1 at step 100 stands at (0.3, 3, -0.1). Each part is set before EndStep closes the
    /// step.
    /// </summary>
    private static GhostRun Run(int steps)
    {
        var run = new GhostRun(_shape.Parts, new Vector3(1f, 2f, 0f));
        for (var step = 0; step < steps; step++)
        {
            for (var part = 0; part < _shape.Parts; part++)
                run.Set(part, new Vector3(part * 0.3f, 2f + step * 0.01f, -0.1f * part), Quaternion.CreateFromYawPitchRoll(step * 0.01f, part * 0.2f, 0.1f));
            run.EndStep();
        }
        return run;
    }

    [Fact]
    public void AnEncodedRun_DecodesToTheSamePoses_WithinTheStoredPrecision()
    {
        // Past one block of steps, so the second block is read and written too.
        var run = Run(1_700);

        var read = GhostFile.Decode(GhostFile.Encode("Level02", _shape, run), "Level02", _shape, out var problem);

        Assert.NotNull(read);
        Assert.Equal("", problem);
        Assert.Equal(run.Steps, read.Steps);
        // Steps 1499 and 1500 lie on either side of the block boundary, and 1699 is the last step
        // of the run.
        foreach (var (step, part) in new[] { (0, 0), (1_499, 2), (1_500, 1), (1_699, 2) })
        {
            run.Get(step, part, out var position, out var rotation);
            read.Get(step, part, out var readPosition, out var readRotation);
            var expected = new Vector3(part * 0.3f, 2f + step * 0.01f, -0.1f * part);
            // Rounding loses up to half a unit on each axis, which over three axes is at most
            // about 1.73 halves; 1.8 leaves a little room.
            Assert.True(Vector3.Distance(expected, readPosition) <= 0.5f / GhostRun.POSITION_UNITS * 1.8f, $"step {step} part {part}: {readPosition} for {expected}");
            // The run in memory already gives the rounded position, so the file must add no loss
            // of its own.
            Assert.Equal(position, readPosition);
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, readRotation)) > 0.99999f);
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(step * 0.01f, part * 0.2f, 0.1f), readRotation)) > 0.9999f);
        }
    }

    /// <summary>
    /// Each row has a label, a change to a valid 20-step file for Level02, and words the reason
    /// must contain. Some changes ignore the bytes they get and encode a different run instead.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused() => new()
    {
        { "empty", _ => [], "not a ghost file" },
        { "text", _ => "{\"steps\": 3}"u8.ToArray(), "not a ghost file" },
        { "a later version", b => { b[4] = 9; return b; }, "version 9" },
        { "a flipped byte among the poses", b => { b[^40] ^= 0x10; return b; }, "check sum" },
        { "cut short", b => b[..^30], "check sum" },
        { "a byte too many", b => [.. b, 0], "check sum" },
        { "another level", b => GhostFile.Encode("Level01", _shape, Run(20)), "for level 'Level01'" },
        { "another rig", b => GhostFile.Encode("Level02", GhostShape.Of(["Body", "Head", "RightHand"]), Run(20)), "another shape" },
        { "a different body count", b => GhostFile.Encode("Level02", GhostShape.Of(["Body", "Head"]), Run(20)), "another shape" },
        { "a step count that is not the length", b => Resealed(b, 7 + 7 + 1 + 4, 21), "length does not match" },
        { "no steps", b => Resealed(b, 7 + 7 + 1 + 4, 0), "0 steps" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFileThatIsNotThisLevelsRun_IsRefusedWithTheReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(GhostFile.Encode("Level02", _shape, Run(20)));

        var read = GhostFile.Decode(bytes, "Level02", _shape, out var problem);

        Assert.True(read is null, what);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Letters, digits, hyphens, underscores and single inner dots pass; separators, colons,
    /// spaces, a leading dot, a double dot, an accented letter and the empty name do not.
    /// </summary>
    [Theory]
    [InlineData("Level02", true)]
    [InlineData("Cube-Level_2.b", true)]
    [InlineData("", false)]
    [InlineData("../Level02", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b", false)]
    [InlineData("C:Level", false)]
    [InlineData("Level 02", false)]
    [InlineData("Niveau\u00e9", false)]
    public void OnlyAPlainSceneName_NamesAGhostFile(string name, bool plain) =>
        Assert.Equal(plain, GhostFile.IsPlainName(name));

    // Writes a new step count where the header keeps it and seals the file again, as a hand-made file would be.
    private static byte[] Resealed(byte[] bytes, int at, int steps)
    {
        BitConverter.TryWriteBytes(bytes.AsSpan(at), steps);
        // The hash covers all but the last four bytes, where it is stored, so it has to be
        // computed after the new count is in place. Without it the file would be refused for its
        // check sum before the count was judged.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4), GhostFile.Hash(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }
}
