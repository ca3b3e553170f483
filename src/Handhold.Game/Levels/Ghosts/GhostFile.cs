using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Handhold.Engine.Replays;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>
/// The file of a level's best run, all little-endian: "HHGH", a version, the level scene's name, the rig's body
/// count and the hash of its body names, the step count, the origin, then every step's poses (see
/// <see cref="GhostRun"/>), and last an FNV-1a hash of all that came before. A file is read only whole and only for
/// the level and the rig asking; anything else is refused with the reason.
/// </summary>
public static class GhostFile
{
    public const string EXTENSION = ".ghost";
    public const ushort VERSION = 1;

    private const int MAX_NAME = 64;
    private const int MAX_PARTS = 64;
    private static ReadOnlySpan<byte> Magic => "HHGH"u8;

    /// <summary>
    /// Whether <paramref name="sceneName"/> can name a file as it is: letters, digits, '-', '_' and inner dots, no
    /// path characters, at most 64 of them.
    /// </summary>
    public static bool IsPlainName(string sceneName)
    {
        if (sceneName.Length is 0 or > MAX_NAME || sceneName[0] == '.' || sceneName.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (var c in sceneName)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
                return false;
        }
        return true;
    }

    /// <summary>The largest file a rig of <paramref name="parts"/> bodies can have.</summary>
    public static long MaxBytes(int parts) => HeaderBytes(MAX_NAME) + (long)GhostRun.MAX_STEPS * parts * GhostRun.VALUES_PER_PART * 2 + 4;

    public static byte[] Encode(string sceneName, GhostShape shape, GhostRun run)
    {
        var name = Encoding.ASCII.GetBytes(sceneName);
        var header = HeaderBytes(name.Length);
        var stepBytes = run.Parts * GhostRun.VALUES_PER_PART * 2;
        var bytes = new byte[header + (long)run.Steps * stepBytes + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], VERSION);
        span[6] = (byte)name.Length;
        name.CopyTo(span[7..]);
        var at = 7 + name.Length;
        span[at] = (byte)shape.Parts;
        BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 1)..], shape.Hash);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 5)..], run.Steps);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 9)..], run.Origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 13)..], run.Origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[(at + 17)..], run.Origin.Z);
        at = header;
        for (var step = 0; step < run.Steps; step++)
        {
            foreach (var value in run.StepValues(step))
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
                at += 2;
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Hash(span[..at]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/>, or null with <paramref name="problem"/> saying why it is refused.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> bytes, string sceneName, GhostShape shape, out string problem)
    {
        problem = "";
        if (bytes.Length < 7 || !bytes[..4].SequenceEqual(Magic))
            return Refuse("it is not a ghost file", out problem);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION)
            return Refuse($"it is version {version}, this game reads version {VERSION}", out problem);
        var nameLength = bytes[6];
        var header = HeaderBytes(nameLength);
        if (bytes.Length < header + 4)
            return Refuse("it is cut short", out problem);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Hash(bytes[..^4]))
            return Refuse("its check sum does not match", out problem);
        var name = Encoding.ASCII.GetString(bytes.Slice(7, nameLength));
        if (name != sceneName)
            return Refuse($"it is for level '{name}'", out problem);
        var at = 7 + nameLength;
        var parts = bytes[at];
        var hash = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 1)..]);
        if (parts != shape.Parts || hash != shape.Hash)
            return Refuse("it is for a climber of another shape", out problem);
        var steps = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 5)..]);
        if (steps is < 1 or > GhostRun.MAX_STEPS)
            return Refuse($"it says {steps} steps", out problem);
        var stepBytes = parts * GhostRun.VALUES_PER_PART * 2;
        if (bytes.Length != header + (long)steps * stepBytes + 4)
            return Refuse("its length does not match its step count", out problem);
        var origin = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 9)..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 13)..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 17)..]));
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            return Refuse("its origin is not a number", out problem);
        var run = new GhostRun(parts, origin);
        run.Reserve(steps);
        at = header;
        for (var step = 0; step < steps; step++)
        {
            var values = run.AppendStep();
            for (var i = 0; i < values.Length; i++, at += 2)
                values[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[at..]);
        }
        return run;
    }

    /// <summary>Reads the run at <paramref name="path"/>; null with <paramref name="problem"/> for a file that is refused.</summary>
    public static GhostRun? Read(string path, string sceneName, GhostShape shape, out string problem)
    {
        if (RegularFile.Problem(path) is { } notPlain)
            return Refuse($"it {notPlain}", out problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var limit = MaxBytes(shape.Parts);
        if (stream.Length > limit)
            return Refuse($"it is larger than {limit} bytes", out problem);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Decode(bytes, sceneName, shape, out problem);
    }

    /// <summary>Writes through a temporary file and a rename, so a crash leaves the old file or the new one.</summary>
    public static void Write(string path, string sceneName, GhostShape shape, GhostRun run)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, Encode(sceneName, shape, run));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Moves a refused file out of the way under the first free "NAME.damaged", "NAME.damaged-2", ...</summary>
    public static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
                continue;
            if (Directory.Exists(path))
                Directory.Move(path, candidate);
            else
                File.Move(path, candidate);
            return candidate;
        }
    }

    /// <summary>FNV-1a, 32 bits: a damaged byte anywhere changes it.</summary>
    public static uint Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
            hash = (hash ^ b) * 16777619u;
        return hash;
    }

    // Magic, version, name length, name, body count, shape hash, steps, origin.
    private static int HeaderBytes(int nameLength) => 4 + 2 + 1 + nameLength + 1 + 4 + 4 + 12;

    private static GhostRun? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
