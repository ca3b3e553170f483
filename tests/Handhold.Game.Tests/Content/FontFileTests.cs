/*
 * Checks FontFile against the shipped fonts and against copies damaged in known ways. Read returns
 * the file's bytes with a null problem, or null data with a reason, while Problem runs on bytes
 * already in memory, which lets the cut test try many lengths without writing files. Both helpers
 * at the bottom walk the font's big-endian table directory themselves, so what they expect does
 * not come from the code under test. Damaged copies go to a temporary folder that Dispose deletes.
 */
using System.Buffers.Binary;
using Handhold.Engine.Content;

namespace Handhold.Game.Tests.Content;

/// <summary>
/// The shipped fonts pass the check the renderer makes before raylib reads a font, and damaged copies of them
/// (cut short anywhere, overwritten, pointing a table past the end, missing a table) are refused with a reason.
/// </summary>
public sealed class FontFileTests : IDisposable
{
    private static readonly string _fonts = Path.Combine(ContentLibrary.DefaultRoot, "fonts");
    private readonly string _folder = Directory.CreateTempSubdirectory("handhold-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void ShippedFont_IsRead_AndEveryCutOfIt_IsRefused(string name)
    {
        var path = Path.Combine(_fonts, name);

        var data = FontFile.Read(path, out var problem);

        Assert.Null(problem);
        Assert.Equal(File.ReadAllBytes(path), data);
        // Every table lies inside the file, so cutting anywhere short of the end of the last one cuts a table off.
        var end = TablesEnd(data!);
        // Lengths 0, 3 and 11 end inside the 12-byte header, 12 leaves the header with no table
        // records, and 40 stops inside the second 16-byte record. The rest cut into table data,
        // down to a single missing byte.
        foreach (var length in new[] { 0, 3, 11, 12, 40, 200, end / 3, end / 2, end - 1 })
            Assert.NotNull(FontFile.Problem(data.AsSpan(0, length)));
    }

    [Fact]
    public void DamagedCopies_AreRefused_WithWhatIsWrong()
    {
        var good = File.ReadAllBytes(Path.Combine(_fonts, "DejaVuSans.ttf"));
        var cases = new (string Name, Func<byte[], byte[]> Damage, string Expected)[]
        {
            ("text", _ => "not a font at all\n"u8.ToArray(), "not a TrueType or OpenType font"),
            ("zeroed header", d => { d.AsSpan(0, 4).Clear(); return d; }, "not a TrueType or OpenType font"),
            ("no tables", d => { BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), 0); return d; }, "table directory"),
            ("table past the end", d => { BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12 + 8), (uint)d.Length); return d; }, "runs past the end"),
            ("cmap renamed", d => Rename(d, "cmap", "xxxx"), "'cmap'"),
            ("glyf renamed", d => Rename(d, "glyf", "xxxx"), "glyph outlines"),
        };
        foreach (var (name, damage, expected) in cases)
        {
            var path = Path.Combine(_folder, name + ".ttf");
            // The damage functions edit their argument in place, so each gets its own clone;
            // otherwise one case's damage would carry over into the next.
            File.WriteAllBytes(path, damage((byte[])good.Clone()));

            var data = FontFile.Read(path, out var problem);

            Assert.True(data is null, name);
            Assert.True(problem?.Contains(expected, StringComparison.Ordinal) == true, $"{name}: {problem}");
        }
    }

    [Fact]
    public void WhatIsNotAPlainFile_IsRefused_BeforeAnythingIsRead()
    {
        Assert.Null(FontFile.Read(Path.Combine(_folder, "absent.ttf"), out var missing));
        Assert.Equal("does not exist", missing);
        Assert.Null(FontFile.Read(_folder, out var folder));
        Assert.Contains("folder", folder, StringComparison.Ordinal);
        // The device path exists only on Unix-like systems. It yields zeros without end, so Read
        // has to turn it down before reading to the end.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Null(FontFile.Read("/dev/zero", out var device));
            Assert.Contains("not a regular file", device, StringComparison.Ordinal);
        }
    }

    // The end of the table that ends last.
    private static int TablesEnd(byte[] font)
    {
        var end = 0L;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + i * 16, 16);
            // Offset and length are unsigned 32-bit fields at bytes 8 and 12 of the record; adding
            // them as long keeps the sum from wrapping.
            end = Math.Max(end, (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        return (int)end;
    }

    /// <summary>
    /// Overwrites matching tags through a span over the array, so the caller's own array changes
    /// and is returned. The new tag must fit in four bytes or CopyTo throws.
    /// </summary>
    private static byte[] Rename(byte[] font, string tag, string to)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + i * 16, 4);
            if (System.Text.Encoding.ASCII.GetString(record) == tag)
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(record);
        }
        return font;
    }
}
