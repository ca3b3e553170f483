using Handhold.Engine.Content;

namespace Handhold.Desktop;

/// <summary>
/// Which content folder the game reads. The build copies content/ beside the program, so an edit there is lost at
/// the next build; a level maker edits the clone's own content/. With <c>--watch</c> and no <c>--content</c>, a
/// program run from inside a clone (dotnet run, or bin/ under it) therefore reads and watches the clone's folder.
/// </summary>
internal static class ContentFolder
{
    private const string SOLUTION_FILE = "Handhold.slnx";

    /// <summary>The folder to read, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? Resolve(LaunchOptions options, out string? problem)
    {
        problem = null;
        if (options.ContentDir is { } given)
        {
            if (Directory.Exists(given))
                return given;
            problem = $"--content: '{given}' is not a folder";
            return null;
        }
        if (options.Watch && SourceTreeContent() is { } source)
            return source;
        return ContentLibrary.DefaultRoot;
    }

    // The nearest folder above the program holding the solution and a content folder with its build list.
    private static string? SourceTreeContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, SOLUTION_FILE)) && File.Exists(Path.Combine(content, ContentLibrary.BUILD_LIST)))
                return content;
        }
        return null;
    }
}
