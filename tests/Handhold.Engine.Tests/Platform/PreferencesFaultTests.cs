using Handhold.Engine.Platform;

namespace Handhold.Engine.Tests.Platform;

/// <summary>
/// Disk failures made by a stand-in: these tests run as root in CI, where mode 000 files stay readable and
/// read-only folders stay writable, so a real chmod would prove nothing there.
/// </summary>
public sealed class PreferencesFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "handhold-prefs-faults-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _warnings = [];
    private readonly Log _log = new();

    public PreferencesFaultTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                _warnings.Add(e);
        });
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, Preferences.FILE_NAME);

    [Theory]
    // A file the player cannot read (mode 000): set aside, fresh store on disk.
    [InlineData("{\"ints\":{\"LevelCount\":3}}", true, false, false, true)]
    // A good file in a read-only folder: its progress is played on, and the store says why it is not kept.
    [InlineData("{\"ints\":{\"LevelCount\":3}}", false, true, true, false)]
    // A damaged file in a read-only folder: left where it is, never overwritten, the store lives in memory.
    [InlineData("{\"ints\":{\"LevelCount\":", false, true, true, false)]
    public void FilesThatCannotBeReadOrWritten_NeverThrow(string content, bool readFails, bool writeFails, bool expectProblem, bool expectSetAside)
    {
        File.WriteAllText(PrefsPath, content);
        var files = new FaultyFiles { ReadFails = readFails, WriteFails = writeFails, MoveFails = writeFails };

        var prefs = Preferences.Open(_dir, _log, files);
        prefs.SetInt("Currency", 7);
        prefs.FlushIfDue(0);

        Assert.Equal(7, prefs.GetInt("Currency"));
        Assert.Equal(expectProblem, prefs.SaveProblem is not null);
        Assert.Equal(expectSetAside, File.Exists(PrefsPath + ".unreadable-1"));
        Assert.Single(_warnings);
        if (writeFails)
            Assert.Equal(content, File.ReadAllText(PrefsPath));
        if (content.EndsWith('}') && !readFails)
            Assert.Equal(3, prefs.GetInt("LevelCount"));
        if (expectSetAside)
            Assert.Equal(7, Preferences.Open(_dir, _log).GetInt("Currency"));
    }

    [Fact]
    public void DamagedFileThatCannotBeSetAside_GivesAnInMemoryStore_ThatNeverWritesOverIt()
    {
        const string DAMAGED = "{\"ints\":[1]}";
        File.WriteAllText(PrefsPath, DAMAGED);
        var files = new FaultyFiles { MoveFails = true };

        var prefs = Preferences.Open(_dir, _log, files);
        prefs.SetInt("Level", 2);
        prefs.Flush();

        Assert.Null(prefs.FilePath);
        Assert.NotNull(prefs.SaveProblem);
        Assert.Contains("left as it is", prefs.SaveProblem);
        Assert.Equal(DAMAGED, File.ReadAllText(PrefsPath));
        Assert.Equal(0, files.Writes);
    }

    [Fact]
    public void FailingSaves_BackOffDoublingToAMinute_WarnOnce_AndRecoverWhenTheDiskDoes()
    {
        var files = new FaultyFiles();
        var prefs = Preferences.Open(_dir, _log, files);
        // A level switches the game's logger off; a save failing after that must still be said.
        _log.Enabled = false;
        files.WriteFails = true;
        prefs.SetInt("Currency", 1);

        // Sixty frames a second for five minutes of real time, the value changing every frame.
        var attempts = new List<double>();
        for (var frame = 0; frame <= 60 * 300; frame++)
        {
            var now = frame / 60.0;
            prefs.SetInt("Currency", frame + 1);
            var before = files.Writes;
            prefs.FlushIfDue(now);
            if (files.Writes != before)
                attempts.Add(Math.Round(now, 2));
        }

        Assert.Equal([0, 1, 3, 7, 15, 31, 63, 123, 183, 243], attempts);
        Assert.Single(_warnings);
        Assert.StartsWith("Progress will not be kept", prefs.SaveProblem);

        files.WriteFails = false;
        var writes = files.Writes;
        prefs.FlushIfDue(300);
        Assert.Equal(writes, files.Writes);
        prefs.FlushIfDue(303);
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(60 * 300 + 1, Preferences.Open(_dir, _log).GetInt("Currency"));
        Assert.Single(_warnings);
    }

    [Fact]
    public void FolderThatCannotBeWritten_IsNoticedAtOpen_AndItsFirstRetryWaits()
    {
        var files = new FaultyFiles { WriteFails = true };

        var prefs = Preferences.Open(_dir, _log, files);
        Assert.NotNull(prefs.SaveProblem);
        Assert.Contains(_dir, prefs.SaveProblem);
        var probes = files.Writes;

        prefs.SetInt("Level", 1);
        prefs.FlushIfDue(10);
        prefs.FlushIfDue(10.5);
        Assert.Equal(probes, files.Writes);
        prefs.FlushIfDue(11);
        Assert.Equal(probes + 1, files.Writes);
        Assert.Single(_warnings);
    }

    private sealed class FaultyFiles : PreferencesFiles
    {
        public bool ReadFails { get; set; }
        public bool WriteFails { get; set; }
        public bool MoveFails { get; set; }
        public int Writes { get; private set; }

        public override byte[]? Read(string path, out string problem) =>
            ReadFails ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.Read(path, out problem);

        public override void Write(string path, string text)
        {
            Writes++;
            if (WriteFails)
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            base.Write(path, text);
        }

        public override void Move(string from, string to, bool overwrite)
        {
            if (MoveFails)
                throw new IOException("Read-only file system");
            base.Move(from, to, overwrite);
        }
    }
}
