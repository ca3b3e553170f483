using System.Numerics;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>
/// A climb as the poses of the rig's bodies, one set per physics step from the level's start. Positions are kept
/// relative to <see cref="Origin"/> in 1/256 of a unit (4 mm, within 128 units of it) and rotations as four signed
/// 16-bit parts: fourteen bytes a body a step, in blocks made before they are needed, so recording allocates nothing
/// per step.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Ten minutes of steps: a longer climb keeps its best time but no ghost.</summary>
    public const int MAX_STEPS = 30_000;

    /// <summary>Values per body per step: three of position, four of rotation.</summary>
    public const int VALUES_PER_PART = 7;

    public const float POSITION_UNITS = 256f;

    private const int BLOCK_STEPS = 1_500;
    private const float ROTATION_UNITS = 32767f;

    private readonly List<short[]> _blocks = [];

    public GhostRun(int parts, Vector3 origin)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        Parts = parts;
        Origin = origin;
    }

    public int Parts { get; }

    public Vector3 Origin { get; }

    /// <summary>Steps with a pose for every body.</summary>
    public int Steps { get; private set; }

    /// <summary>Steps that fit without making another block.</summary>
    public int Capacity => _blocks.Count * BLOCK_STEPS;

    /// <summary>Makes room for <paramref name="steps"/> steps now (at most <see cref="MAX_STEPS"/>).</summary>
    public void Reserve(int steps)
    {
        steps = Math.Min(steps, MAX_STEPS);
        while (Capacity < steps)
            _blocks.Add(new short[BLOCK_STEPS * Parts * VALUES_PER_PART]);
    }

    /// <summary>Starts over from no steps, keeping the room already made.</summary>
    public void Clear() => Steps = 0;

    /// <summary>Writes body <paramref name="part"/>'s pose of step <see cref="Steps"/>; false once the run is full.</summary>
    public bool Set(int part, Vector3 position, Quaternion rotation)
    {
        if (Steps >= MAX_STEPS)
            return false;
        if (Steps >= Capacity)
            Reserve(Capacity + BLOCK_STEPS);
        var block = _blocks[Steps / BLOCK_STEPS];
        var at = ((Steps % BLOCK_STEPS) * Parts + part) * VALUES_PER_PART;
        var local = (position - Origin) * POSITION_UNITS;
        block[at] = Quantise(local.X);
        block[at + 1] = Quantise(local.Y);
        block[at + 2] = Quantise(local.Z);
        // One hemisphere, so the same turn is always stored the same way.
        if (rotation.W < 0f)
            rotation = -rotation;
        block[at + 3] = Quantise(rotation.X * ROTATION_UNITS);
        block[at + 4] = Quantise(rotation.Y * ROTATION_UNITS);
        block[at + 5] = Quantise(rotation.Z * ROTATION_UNITS);
        block[at + 6] = Quantise(rotation.W * ROTATION_UNITS);
        return true;
    }

    /// <summary>Ends step <see cref="Steps"/> once every body has been set for it.</summary>
    public void EndStep()
    {
        if (Steps < MAX_STEPS)
            Steps++;
    }

    public void Get(int step, int part, out Vector3 position, out Quaternion rotation)
    {
        var block = _blocks[step / BLOCK_STEPS];
        var at = ((step % BLOCK_STEPS) * Parts + part) * VALUES_PER_PART;
        position = Origin + new Vector3(block[at], block[at + 1], block[at + 2]) / POSITION_UNITS;
        var q = new Quaternion(block[at + 3], block[at + 4], block[at + 5], block[at + 6]);
        rotation = q.LengthSquared() > 0f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>The stored values of one step, body after body.</summary>
    internal Span<short> StepValues(int step) =>
        _blocks[step / BLOCK_STEPS].AsSpan((step % BLOCK_STEPS) * Parts * VALUES_PER_PART, Parts * VALUES_PER_PART);

    /// <summary>Adds a step whose values are already stored (read from a file).</summary>
    internal Span<short> AppendStep()
    {
        if (Steps >= Capacity)
            Reserve(Capacity + BLOCK_STEPS);
        return StepValues(Steps++);
    }

    private static short Quantise(float value) =>
        float.IsFinite(value) ? (short)Math.Clamp(MathF.Round(value), short.MinValue, short.MaxValue) : (short)0;
}
