using System.Runtime.InteropServices;

namespace Handhold.Engine.Replays;

/// <summary>
/// Reads a file only when it is a plain file of bounded size: a named pipe would block the open forever and a
/// device such as /dev/zero never ends, so both are refused by their type before anything is opened.
/// </summary>
public static class RegularFile
{
    // The runtime's own stat reports the type in the mode's S_IFMT bits, the same values on every Unix.
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_REGULAR = 0x8000;
    private const int TYPE_FOLDER = 0x4000;

    /// <summary>Why <paramref name="path"/> cannot be read as a plain file, or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
            return "is a folder, not a file";
        if (!File.Exists(path))
            return "does not exist";
        if (OperatingSystem.IsWindows())
            return null;
        var mode = UnixMode(path);
        if (mode is null)
            return null;
        return (mode.Value & TYPE_MASK) switch
        {
            TYPE_REGULAR => null,
            TYPE_FOLDER => "is a folder, not a file",
            _ => "is not a regular file (a pipe, a device or a socket)",
        };
    }

    /// <summary>Reads the whole text of a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The path is not a plain file or is larger than the limit.</exception>
    public static string ReadText(string path, long maxBytes) => System.Text.Encoding.UTF8.GetString(ReadBytes(path, maxBytes));

    /// <summary>Reads the whole of a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The path is not a plain file or is larger than the limit.</exception>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        if (Problem(path) is { } problem)
            throw new InvalidDataException($"{path} {problem}.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The length can lie (a file still growing), so the read itself stops one byte past the limit.
        var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(stream.Length + 1, 4096))];
        using var memory = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            memory.Write(buffer, 0, read);
            if (memory.Length > maxBytes)
                throw new InvalidDataException($"{path} is larger than {maxBytes / (1024 * 1024)} MB.");
        }
        return memory.ToArray();
    }

    private static int? UnixMode(string path)
    {
        // Room to spare for the runtime's status record; only its first two ints (flags, mode) are read.
        var status = new byte[512];
        try
        {
            return SystemNative_Stat(path, status) == 0 ? BitConverter.ToInt32(status, 4) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int SystemNative_Stat(string path, [Out] byte[] status);
}
