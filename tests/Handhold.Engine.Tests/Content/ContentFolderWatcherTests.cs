/*
 * Runs the content folder watcher against a real folder: it must pass on a file replaced by rename
 * as a path relative to the content root, and must return null with a one-line reason, not throw,
 * when the folder is missing.
 */
using System.Collections.Concurrent;
using Handhold.Engine.Content;
using R3;

namespace Handhold.Engine.Tests.Content;

public sealed class ContentFolderWatcherTests
{
    [Fact]
    public void RealFolder_ReportsASaveByRename_AsTheRelativePath()
    {
        using var content = new ContentFixture();
        content.Write("scenes/level.json", "{}");
        using var watcher = ContentFolderWatcher.Start(content.Root, out var problem);
        Assert.Null(problem);
        var seen = new BlockingCollection<string>();
        using var subscription = watcher!.Changes.Subscribe(seen.Add);

        var temp = Path.Combine(content.Root, "scenes", "level.json.tmp");
        File.WriteAllText(temp, """{ "name": "Level" }""");
        File.Move(temp, Path.Combine(content.Root, "scenes", "level.json"), overwrite: true);

        // Generous: the file system's threads take their time on a loaded machine.
        var found = false;
        // Notices for other paths, such as the temporary file, are taken and skipped; the 20
        // seconds apply to each wait, not to the whole loop.
        while (!found && seen.TryTake(out var path, TimeSpan.FromSeconds(20)))
            found = path == "scenes/level.json";
        Assert.True(found);
    }

    [Fact]
    public void MissingFolder_IsSaidInALine()
    {
        var missing = Path.Combine(Path.GetTempPath(), "handhold-no-such-" + Guid.NewGuid().ToString("N"));

        var watcher = ContentFolderWatcher.Start(missing, out var problem);

        Assert.Null(watcher);
        Assert.Equal($"cannot watch '{missing}': no such folder", problem);
    }
}
