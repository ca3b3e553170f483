using System.Runtime.InteropServices;

namespace Handhold.Engine.Platform;

/// <summary>
/// The disk operations behind <see cref="Preferences"/>, kept apart so that failures a test cannot make for real
/// (an unreadable file or a read-only folder when running as root) can be made by a stand-in.
/// </summary>
internal class PreferencesFiles
{
    /// <summary>The largest preferences file read; anything bigger was not written by the game.</summary>
    public const int MAX_BYTES = 1024 * 1024;

    private const int TYPE_MASK = 0xF000;
    private const int REGULAR_FILE = 0x8000;

    public static readonly PreferencesFiles Disk = new();

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>Whether anything (a file, a folder, a link, a pipe) is at <paramref name="path"/>.</summary>
    public virtual bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// The file's bytes, or null with <paramref name="problem"/> when it is not a regular file of at most
    /// <see cref="MAX_BYTES"/>. The type is checked before opening: a pipe would block the open, a device never end.
    /// </summary>
    public virtual byte[]? Read(string path, out string problem)
    {
        problem = "";
        FileSystemInfo target = new FileInfo(path);
        if (target.LinkTarget is not null)
            target = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? target;
        if (!target.Exists || (target.Attributes & FileAttributes.Directory) != 0 || !IsRegularFile(target.FullName))
        {
            problem = "it is not a regular file";
            return null;
        }
        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        // Read one byte past the cap so a file that grew after the check is still refused, never read whole.
        var buffer = new byte[MAX_BYTES + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        if (total > MAX_BYTES)
        {
            problem = $"it is larger than {MAX_BYTES} bytes";
            return null;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    public virtual void Write(string path, string text) => File.WriteAllText(path, text);

    public virtual void Move(string from, string to, bool overwrite)
    {
        // A folder where the file belongs is set aside like any other damaged file; a link moves as a link.
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite);
    }

    public virtual void Delete(string path) => File.Delete(path);

    private static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return true;
        try
        {
            // The runtime's own portable stat: the mode sits after a 4-byte flags field on every platform.
            var status = new byte[256];
            if (SystemNativeStat(path, status) != 0)
                return false;
            return (BitConverter.ToInt32(status, 4) & TYPE_MASK) == REGULAR_FILE;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's stat only the size can tell: pipes and devices report none.
            return new FileInfo(path).Length > 0;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int SystemNativeStat(string path, byte[] status);
}
