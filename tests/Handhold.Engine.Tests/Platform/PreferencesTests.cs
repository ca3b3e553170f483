/*
 * Checks that the key-value store keeps its values on disk, survives a damaged file and is flushed
 * by the running engine. Tests open a store on a private temp folder, write, flush, then open a
 * second store on the same folder, so the values read back can only have come from the file. The
 * folder is deleted after each test.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;

namespace Handhold.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case, theory rows
    /// included, its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "handhold-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_SurviveReopening_AndOneKeyHoldsOneForm()
    {
        var log = new Log();
        var prefs = Preferences.Open(_dir, log);
        prefs.SetInt("LevelCount", 3);
        prefs.SetString("Level", "12");
        prefs.SetString("Both", "text");
        // Replaces the string stored under the same key, which is why GetString further down falls
        // back to "none".
        prefs.SetInt("Both", 5);
        prefs.Flush();

        var again = Preferences.Open(_dir, log);

        Assert.Equal(3, again.GetInt("LevelCount"));
        Assert.Equal("12", again.GetString("Level"));
        Assert.Equal(5, again.GetInt("Both"));
        Assert.Equal("none", again.GetString("Both", "none"));
        Assert.Equal(1, again.GetInt("MusicSetting", 1));
        Assert.False(again.HasKey("MusicSetting"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Level\": \"twelve\"}}")]
    public void CorruptFile_IsSetAside_StoreStartsEmpty_WithOneWarning(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, Preferences.FILE_NAME);
        File.WriteAllText(path, content);
        var warnings = new List<LogEntry>();
        var log = new Log();
        log.AddSink(warnings.Add);

        var prefs = Preferences.Open(_dir, log);

        Assert.False(prefs.HasKey("Level"));
        Assert.Single(warnings);
        Assert.Equal(LogLevel.Warning, warnings[0].Level);
        var aside = Directory.GetFiles(_dir, Preferences.FILE_NAME + ".unreadable-*");
        // The damaged text must survive unchanged under the new name, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));

        prefs.SetInt("LevelCount", 1);
        prefs.Flush();
        Assert.Equal(1, Preferences.Open(_dir, log).GetInt("LevelCount"));
        // Still one warning: the flush wrote a readable file, so reopening adds none.
        Assert.Single(warnings);
    }

    [Fact]
    public void Runtime_FlushesChangesAtTheEndOfTheFrame_AndLeavesNoTempFile()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Preferences = Preferences.Open(_dir, new Log()) });
        host.Load("t", _ => { });
        host.Runtime.Preferences.SetInt("Currency", 100);
        host.Step();

        var path = Path.Combine(_dir, Preferences.FILE_NAME);
        Assert.Contains("\"Currency\": 100", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.False(host.Runtime.Preferences.IsDirty);
    }
}
