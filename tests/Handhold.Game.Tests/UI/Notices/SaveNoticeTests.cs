/*
 * Checks that a player is told when the preferences folder cannot be written, and that the notice
 * goes away when dismissed or when saving works again. Host builds a headless runtime whose data
 * folder either works or is blocked by a file of the same name, and a log sink gathers warnings
 * into _warnings. The tests install the notice, load a level, step the host and look at the
 * banner. One more test covers the text wrapping alone, without a host.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Handhold.Game.UI.Notices;
using Handhold.Game.UI.PopUps;

namespace Handhold.Game.Tests.UI.Notices;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder under the temp path and cases cannot disturb each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "handhold-notice-" + Guid.NewGuid().ToString("N"));
    private readonly List<LogEntry> _warnings = [];

    /// <summary>
    /// The root has to exist before Host runs, because the blocking file is written straight into
    /// it.
    /// </summary>
    public SaveNoticeTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Order matters here: the sink is attached and the blocking file written before
    /// Preferences.Open runs, so a warning raised during opening is caught as well. The screen size
    /// is set before any level is loaded.
    /// </summary>
    private HeadlessHost Host(bool folderWorks, int width, int height)
    {
        var log = new Log();
        log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                _warnings.Add(e);
        });
        // A file at this path keeps a directory of the same name from being created, which makes
        // the folder unusable without touching permissions.
        var folder = Path.Combine(_root, "data");
        if (!folderWorks)
            File.WriteAllText(folder, "a file where the data folder should be");
        var host = new HeadlessHost(new RuntimeOptions { Log = log, Preferences = Preferences.Open(folder, log) });
        Screen.Of(host.Runtime).SetSize(width, height);
        return host;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void UnusableFolder_ShowsTheBannerOnce_AtTheBottom_UntilTheXCloses_ItAcrossLevelLoads(int width, int height)
    {
        using var host = Host(folderWorks: false, width, height);
        var notice = SaveNotice.Install(host.Runtime);
        host.Load("level a", _ => { });
        host.Step();

        Assert.True(notice.IsShown);
        // The shown reason is wrapped, and a line break may fall inside the path, so the breaks
        // are taken out before searching for it.
        Assert.Contains(Path.Combine(_root, "data"), notice.ReasonText.Replace("\n", "", StringComparison.Ordinal));
        Assert.Single(_warnings);
        var banner = notice.Banner!.ScreenRect;
        // The banner's lower edge may be off zero by half a pixel. At 540 x 960 its width must lie
        // between 270 and 539 and its height between 1 and 240.
        Assert.Equal(0f, banner.Y, 0.5f);
        Assert.InRange(banner.Width, width / 2f, width - 1f);
        Assert.InRange(banner.Height, 1f, height / 4f);
        var close = notice.CloseButton!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(close.XMax <= width && close.XMin > width / 2f, "the X sits at the right end of the banner");

        var events = UiEventSystem.Of(host.Runtime);
        // The click goes through the event system as a Down and an Up at the centre of the X, so
        // hit testing is covered as well as the button's action.
        var middle = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        events.Dispatch(new PointerSample(0, middle, PointerPhase.Down));
        events.Dispatch(new PointerSample(0, middle, PointerPhase.Up));
        host.Step();
        Assert.False(notice.IsShown);

        // A changed preference gives the still blocked folder something new to save. Over the next
        // 120 steps the dismissed banner must stay away and the warning count must stay at one.
        host.Runtime.Preferences.SetInt("LevelCount", 1);
        host.Load("level b", _ => { });
        host.Step(120);
        Assert.False(notice.IsShown);
        // A second Install on the same runtime hands back the existing notice instead of making
        // another.
        Assert.Same(notice, SaveNotice.Install(host.Runtime));
        Assert.Single(_warnings);
    }

    [Fact]
    public void FolderLostDuringPlay_ShowsTheBannerAtTheNextFailedSave_AndHidesItWhenSavingWorksAgain()
    {
        using var host = Host(folderWorks: true, 540, 960);
        var notice = SaveNotice.Install(host.Runtime);
        host.Load("level", _ => { });
        host.Step();
        Assert.False(notice.IsShown);

        var folder = Path.Combine(_root, "data");
        // The directory has to go first, since a file cannot be written where a directory of that
        // name stands.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        host.Runtime.Preferences.SetInt("LevelCount", 3);
        host.Step(2);
        Assert.True(notice.IsShown);
        Assert.Single(_warnings);

        File.Delete(folder);
        // Nothing is set again after the obstacle is removed. Finding 3 in the file shows that the
        // unsaved value was kept and written by a later attempt within these three seconds.
        host.StepSeconds(3);
        Assert.False(notice.IsShown);
        Assert.Contains("\"LevelCount\": 3", File.ReadAllText(Path.Combine(folder, Preferences.FILE_NAME)));
        Assert.Single(_warnings);
    }

    [Fact]
    public void UnusableFolder_TheToasterWaitsItsTurnInThePopUpQueue_AndTheXStillSendsItAway()
    {
        // The manager and an open, queued pop-up are in place before the notice is installed, so
        // the toaster has to join a queue that is already busy.
        using var host = Host(folderWorks: false, 540, 960);
        var persistent = host.Runtime.Scenes.PersistentScene;
        var manager = persistent.CreateObject("Pop-Ups").AddComponent<PopUpManager>();
        var blockerObject = persistent.CreateObject("Blocker");
        var blocker = blockerObject.AddComponent(new PopUp { Key = PopUpEnum.RateUs, AddToOpeningQueue = true })
            .UseCanvas(blockerObject.AddComponent(new Canvas { Enabled = false }));
        manager.Add(blocker);
        blocker.Open();
        var notice = SaveNotice.Install(host.Runtime);
        host.Load("level", _ => { });
        host.Step(3);

        Assert.False(notice.IsShown);
        // Although it is still hidden, the toaster can already be found through the manager under
        // its own kind.
        Assert.Same(notice.Toaster, manager.GetPopUp(PopUpEnum.Toaster));

        // No step is run between closing the blocker and the check: Close itself passes the turn
        // to the toaster.
        blocker.Close();
        Assert.True(notice.IsShown);
        Assert.Contains(Path.Combine(_root, "data"), notice.ReasonText.Replace("\n", "", StringComparison.Ordinal));

        notice.CloseButton!.Press();
        host.Step(3);
        Assert.False(notice.IsShown);
        Assert.True(notice.Dismissed);
        Assert.Empty(manager.OpeningQueue);
    }

    [Fact]
    public void WorkingFolder_NeverShowsTheBanner()
    {
        using var host = Host(folderWorks: true, 540, 960);
        var notice = SaveNotice.Install(host.Runtime);
        host.Load("level", _ => { });
        host.Runtime.Preferences.SetInt("LevelCount", 1);
        host.Step(30);

        Assert.False(notice.IsShown);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The cases cover a text that fits on one line, one that can break at spaces, and one without
    /// spaces that has to be broken inside a word.
    /// </summary>
    [Theory]
    [InlineData("short reason", 400f, 1)]
    [InlineData("the data folder '/home/player/.local/share/Handhold' cannot be written (Access to the path is denied.)", 800f, 3)]
    [InlineData("'/a/very/long/path/without/any/spaces/in/it/at/all/that/goes/on/and/on/and/on/and/on/and/on/and/on/for/ever/and/ever'", 300f, 3)]
    public void Wrap_KeepsEveryLineInsideTheWidth_AndAtMostTheLines(string text, float width, int maxLines)
    {
        var wrapped = SaveNotice.Wrap(text, width, SaveNotice.REASON_SIZE, maxLines);
        var lines = wrapped.Split('\n');

        Assert.InRange(lines.Length, 1, maxLines);
        // Width is estimated, not measured: characters times REASON_SIZE times CHAR_ADVANCE. The
        // test has to use the same constants as the wrapping.
        Assert.All(lines, l => Assert.True(l.Length * SaveNotice.REASON_SIZE * SaveNotice.CHAR_ADVANCE <= width, $"'{l}' is wider than {width}"));
        // Breaking at a space may drop that space, so spaces are removed from both sides, and a
        // closing ellipsis is cut off. What is left must be a prefix of the original, so wrapping
        // may shorten the end but not lose or reorder anything before it.
        var kept = string.Concat(lines).Replace(" ", "", StringComparison.Ordinal).TrimEnd('…');
        Assert.StartsWith(kept, text.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
