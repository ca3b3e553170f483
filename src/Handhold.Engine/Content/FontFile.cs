using System.Buffers.Binary;
using Handhold.Engine.Replays;

namespace Handhold.Engine.Content;

/// <summary>
/// A font file checked before it reaches the rasteriser. Raylib's TrueType reader trusts the file's table
/// directory and reads wherever it points, so a truncated, overwritten or foreign file would read past its buffer
/// and take the process down. What that reader relies on is checked first: a known outline format, the tables it
/// looks up, and every table lying inside the file.
/// </summary>
public static class FontFile
{
    /// <summary>Far above any font the game ships; a larger file is not read at all.</summary>
    public const long MAX_BYTES = 32L * 1024 * 1024;

    private const int HEADER_BYTES = 12;
    private const int RECORD_BYTES = 16;
    private const uint TRUETYPE = 0x00010000;
    private const uint APPLE_TRUETYPE = 0x74727565; // 'true'
    private const uint OPENTYPE_CFF = 0x4F54544F; // 'OTTO'

    private static readonly string[] _required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>The file's bytes when they can go to the rasteriser; otherwise null, and why in <paramref name="problem"/>.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        if (RegularFile.Problem(path) is { } notPlain)
        {
            problem = notPlain;
            return null;
        }
        byte[] data;
        try
        {
            data = RegularFile.ReadBytes(path, MAX_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = ex is InvalidDataException ? $"is larger than {MAX_BYTES / (1024 * 1024)} MB" : $"cannot be read ({ex.Message})";
            return null;
        }
        problem = Problem(data);
        return problem is null ? data : null;
    }

    /// <summary>Why <paramref name="data"/> is not a font the rasteriser can read safely, or null when it is.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HEADER_BYTES)
            return "is not a TrueType or OpenType font (too short)";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (TRUETYPE or APPLE_TRUETYPE or OPENTYPE_CFF))
            return "is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || HEADER_BYTES + (long)tables * RECORD_BYTES > data.Length)
            return "is cut short (its table directory runs past the end of the file)";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = data.Slice(HEADER_BYTES + i * RECORD_BYTES, RECORD_BYTES);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
                return $"is cut short (its '{tag.TrimEnd()}' table runs past the end of the file)";
            found.Add(tag);
        }
        foreach (var tag in _required)
        {
            if (!found.Contains(tag))
                return $"lacks its '{tag}' table";
        }
        var outlines = version == OPENTYPE_CFF ? found.Contains("CFF ") : found.Contains("glyf") && found.Contains("loca");
        return outlines ? null : "lacks its glyph outlines";
    }
}
