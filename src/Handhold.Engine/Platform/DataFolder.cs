namespace Handhold.Engine.Platform;

/// <summary>Where the game keeps its files: the user's data folder, unless a folder is given.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "Handhold";

    /// <summary>
    /// $XDG_DATA_HOME/Handhold (or ~/.local/share/Handhold) on Linux, %LOCALAPPDATA%\Handhold on Windows,
    /// ~/Library/Application Support/Handhold on macOS; <paramref name="overrideDir"/> wins when given.
    /// </summary>
    public static string Resolve(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, APP_FOLDER);
    }
}
