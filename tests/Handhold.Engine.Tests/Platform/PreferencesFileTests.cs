/*
 * Puts a damaged or unusable item on the real disk, opens a Preferences store on it and follows
 * the store through set, flush and reopen. One theory spoils the store's file, which must be moved
 * aside so that saving works again. The other spoils its folder, which must leave a store that
 * works in memory and reports a SaveProblem until the folder can be used. Make builds the file
 * fixtures, and OpenGuarded keeps an open that blocks from stalling the run.
 */
using System.Diagnostics;
using Handhold.Engine.Platform;

namespace Handhold.Engine.Tests.Platform;

/// <summary>What a player's disk can hold where the store expects its file or folder: never a crash or a hang.</summary>
public sealed class PreferencesFileTests : IDisposable
{
    // Long enough for any honest open; a store that blocks on a pipe never returns at all.
    private static readonly TimeSpan HANG_GUARD = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates the class anew for each test case, so every row gets its own folder, removed
    /// by Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "handhold-prefs-files-" + Guid.NewGuid().ToString("N"));

    public PreferencesFileTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string> DamagedFiles() =>
    [
        "duplicate key",
        "wrong shape",
        "wrong value type",
        "null value",
        "unknown section",
        "not json",
        "empty",
        "too big",
        "symlink to /dev/zero",
        "named pipe",
        "directory",
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsSetAside_TheStoreStartsEmpty_AndSavesAgain(string kind)
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Preferences.FILE_NAME);
        if (!Make(kind, path))
            return;
        var warnings = new List<LogEntry>();
        var log = new Log();
        // Takes entries of every level, so the single-entry checks below also rule out other
        // messages.
        log.AddSink(warnings.Add);

        var prefs = OpenGuarded(folder, log);

        Assert.False(prefs.HasKey("LevelCount"));
        Assert.Equal(LogLevel.Warning, Assert.Single(warnings).Level);
        var aside = path + ".unreadable-1";
        // What was set aside may be a file, a folder or a link; LinkTarget looks at the link
        // itself, not at what it points to.
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null, $"nothing set aside for '{kind}'");
        // The old place must be free, and opening alone must not write a new file there.
        Assert.False(File.Exists(path) || Directory.Exists(path));

        prefs.SetInt("LevelCount", 4);
        prefs.Flush();
        // A second store has only the disk to read from, so the 4 must really have been saved.
        Assert.Equal(4, OpenGuarded(folder, log).GetInt("LevelCount"));
        Assert.Single(warnings);
    }

    public static TheoryData<string> UnusableFolders() =>
    [
        "a file",
        "under a file",
        "under /proc",
    ];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void UnusableFolder_GivesAWorkingStore_ThatSaysOnceWhyProgressIsNotKept(string kind)
    {
        // The folder path is itself a file, has a file for its parent, or lies in /proc, where
        // even root cannot create a folder.
        var folder = kind switch
        {
            "a file" => Path.Combine(_root, "plain"),
            "under a file" => Path.Combine(_root, "plain", "data"),
            _ => "/proc/self/handhold-data",
        };
        File.WriteAllText(Path.Combine(_root, "plain"), "not a folder");
        var warnings = new List<LogEntry>();
        var log = new Log();
        log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e);
        });

        var prefs = OpenGuarded(folder, log);
        prefs.SetInt("LevelCount", 2);
        prefs.FlushIfDirty();

        Assert.Equal(2, prefs.GetInt("LevelCount"));
        // The file in the way belongs to someone else: the store must not move or overwrite it.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "plain")));
        // Opening and flushing both meet the bad folder, but only one warning may come of it.
        Assert.Single(warnings);
        Assert.NotNull(prefs.SaveProblem);

        // Once the file in the way is gone, a later retry keeps the progress after all.
        File.Delete(Path.Combine(_root, "plain"));
        // The first timed call starts the pause the failures asked for; the save comes when it has run out.
        prefs.FlushIfDue(1000);
        Assert.NotNull(prefs.SaveProblem);
        // The caller supplies the clock in seconds, so nothing really waits. A hundred seconds
        // outlasts the longest pause between retries, a minute.
        prefs.FlushIfDue(1100);
        // With the plain file gone the store can create its folder, missing parent included; /proc
        // still refuses, so there the problem stays.
        Assert.Equal(kind != "under /proc", prefs.SaveProblem is null);
        if (kind != "under /proc")
            Assert.Equal(2, Preferences.Open(folder, log).GetInt("LevelCount"));
        Assert.Single(warnings);
    }

    private static Preferences OpenGuarded(string folder, Log log)
    {
        // A blocked open cannot be cancelled, so it runs on another thread and the time limit
        // turns a hang into a failed assertion.
        var open = Task.Run(() => Preferences.Open(folder, log));
        Assert.True(open.Wait(HANG_GUARD), "opening the store hung");
        return open.Result;
    }

    // False when this machine cannot make the fixture (no mkfifo, no /dev/zero).
    private static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "duplicate key":
                // Many JSON readers quietly keep one of two equal keys; here the file must be
                // refused.
                File.WriteAllText(path, "{\"ints\":{\"LevelCount\":1,\"LevelCount\":2}}");
                return true;
            case "wrong shape":
                File.WriteAllText(path, "{\"ints\":[1,2],\"strings\":\"x\"}");
                return true;
            case "wrong value type":
                File.WriteAllText(path, "{\"ints\":{\"LevelCount\":1.5},\"strings\":{\"Level\":3}}");
                return true;
            case "null value":
                File.WriteAllText(path, "{\"strings\":{\"Level\":null}}");
                return true;
            case "unknown section":
                // The ints section is good, yet LevelCount must not be read from it: one unknown
                // section condemns the whole file.
                File.WriteAllText(path, "{\"ints\":{\"LevelCount\":1},\"floats\":{\"x\":1}}");
                return true;
            case "not json":
                File.WriteAllText(path, "{ \"ints\": ");
                return true;
            case "empty":
                File.WriteAllText(path, "");
                return true;
            case "too big":
                // Valid JSON, so only the size refuses it.
                File.WriteAllText(path, "{\"strings\":{\"Pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}}");
                return true;
            case "symlink to /dev/zero":
                if (OperatingSystem.IsWindows() || !File.Exists("/dev/zero"))
                    return false;
                // Reading /dev/zero never reaches an end, so reading the whole file would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "named pipe":
                if (OperatingSystem.IsWindows())
                    return false;
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // and here nothing does.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                return File.Exists(path);
            case "directory":
                Directory.CreateDirectory(path);
                return true;
            default:
                // A kind listed in DamagedFiles without a case here fails its row instead of
                // passing unnoticed.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
