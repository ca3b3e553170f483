/*
 * Tests reloading of a running scene after its content files change. The constructor writes a
 * small build, loads its first scene in a headless host and gives the reloader a Subject as its
 * source of changes, so a test decides when each notice arrives. Most of the work then goes
 * through Run, which steps frames and polls the reloader after each one. A good save must replace
 * the scene once; a broken one must report where the problem is and leave the old scene running
 * until a mended file is saved.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using R3;

namespace Handhold.Engine.Tests.Content;

public sealed class ContentReloaderTests : IDisposable
{
    private const string LEVEL = "scenes/level.json";
    private const string HAND = "templates/Hand.json";

    private readonly ContentFixture _content = new();
    private readonly Subject<string> _changes = new();
    private readonly HeadlessHost _host;
    private readonly ContentReloader _reloader;

    public ContentReloaderTests()
    {
        // Files come first: the host's options read build.json, and LoadScene(0) takes the first
        // scene it lists.
        _content.Write("build.json", $$"""{ "scenes": ["{{LEVEL}}"] }""")
            .Write(HAND, Hand(2))
            .Write("configs/tuning.json", """{ "Reach": 1.5 }""")
            .Write(LEVEL, Level(hits: 7));
        _host = new HeadlessHost(new RuntimeOptions { BuildList = _content.Library.LoadBuildList() });
        _host.Runtime.Scenes.LoadScene(0);
        // A library hands out the configuration assets it has already read, so the reloader gets a
        // factory for new ones; the component types don't change and are passed on.
        _reloader = new ContentReloader(_host.Runtime, _content.Library, () => new ContentLibrary(_content.Root, _content.Library.Types), _changes);
    }

    public void Dispose()
    {
        // The reloader works on the host's runtime, so it goes before the host, and the folder
        // goes last.
        _reloader.Dispose();
        _host.Dispose();
        _content.Dispose();
    }

    private static string Hand(int hits) => $$"""{ "name": "Hand", "components": [ { "type": "Target", "Hits": {{hits}} } ] }""";

    /// <summary>
    /// The type of hits is object so that a test can put in quoted text as well as a number.
    /// </summary>
    private static string Level(object hits, string tuning = "configs/tuning.json") => $$"""
        { "name": "Level", "objects": [
            { "name": "Wall", "components": [ { "type": "Target", "Hits": {{hits}} } ] },
            { "template": "Hand" },
            { "name": "Probe", "components": [ { "type": "Probe", "Tuning": "{{tuning}}" } ] } ] }
        """;

    private int WallHits => _host.Scene.Find("Wall")!.GetComponent<Target>()!.Hits;

    private int HandHits => _host.Scene.Find("Hand")!.GetComponent<Target>()!.Hits;

    // Frames as the window runs them, the reloader called between each; every reload it did, in order.
    private List<ContentReload> Run(double seconds)
    {
        var reloads = new List<ContentReload>();
        // The small margin keeps rounding in the summed frame times from adding one frame at the
        // end.
        for (var t = 0.0; t < seconds - 1e-9; t += _host.FrameDelta)
        {
            _host.Step();
            if (_reloader.Update() is { } reload)
                reloads.Add(reload);
        }
        return reloads;
    }

    [Fact]
    public void SaveInABurst_ReloadsOnceWhenQuiet_ReadingFreshTemplateAndConfigText()
    {
        var before = _host.Scene;
        Assert.Equal(2, HandHits);
        Assert.Equal(1.5f, before.FindObjectOfType<Probe>()!.Tuning!.Reach);

        // An editor's save: temporary file, several writes, a rename, across a few frames.
        _content.Write(HAND, Hand(5)).Write("configs/tuning.json", """{ "Reach": 4 }""");
        foreach (var notice in new[] { "templates/Hand.json.tmp", HAND, "templates/.Hand.json.swp", "configs/tuning.json", HAND })
        {
            _changes.OnNext(notice);
            Assert.Empty(Run(0.05));
        }
        // The last notice was taken after the first of those frames: the quiet is not over yet.
        Assert.Empty(Run(ContentReloader.QUIET_SECONDS - 0.06));
        Assert.Same(before, _host.Scene);

        var reloads = Run(1.0);

        var reload = Assert.Single(reloads);
        Assert.True(reload.Reloaded);
        Assert.Equal(LEVEL, reload.Scene);
        // Sorted, with HAND once although it came twice, and without the editor's temporary and
        // swap files.
        Assert.Equal(["configs/tuning.json", HAND], reload.Changed);
        Assert.NotSame(before, _host.Scene);
        Assert.Equal(0, _host.Scene.BuildIndex);
        Assert.Equal(5, HandHits);
        Assert.Equal(4f, _host.Scene.FindObjectOfType<Probe>()!.Tuning!.Reach);
    }

    public static TheoryData<string, string?, string, string> BrokenSaves => new()
    {
        // changed file, its new text (null: deleted), where the problem is said, at which JSON path
        { LEVEL, Level(hits: "\"big\""), LEVEL, "$.objects[0].components[0].Hits" },
        { LEVEL, Level(hits: 7)[..40], LEVEL, "$" },
        { LEVEL, null, LEVEL, "$" },
        { HAND, null, HAND, "$" },
        { LEVEL, Level(hits: 7, tuning: "configs/none.json"), LEVEL, "$.objects[2].components[0].Tuning" },
        { "configs/tuning.json", """{ "Reach": "far" }""", "configs/tuning.json", "$.Reach" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void BrokenSave_KeepsTheOldScene_ReportsWhereThenTheFixReloads(string file, string? text, string problemFile, string jsonPath)
    {
        var original = File.ReadAllText(Path.Combine(_content.Root, file));
        var before = _host.Scene;
        if (text is null)
            File.Delete(Path.Combine(_content.Root, file));
        else
            _content.Write(file, text);
        _changes.OnNext(file);

        // Single also shows that a rejected save is reported once and not retried in each later
        // frame.
        var rejected = Assert.Single(Run(1.0));

        Assert.False(rejected.Reloaded);
        Assert.Contains(rejected.Problems, p => p.File == problemFile && p.JsonPath == jsonPath);
        Assert.Same(before, _host.Scene);
        Assert.True(before.IsLoaded);
        Run(0.5);
        Assert.Equal(7, WallHits);

        // Only the level's text has 7 hits, so for the template and the configuration file this
        // simply puts the old text back, and the last check expects 8 or 7 accordingly.
        _content.Write(file, original.Replace("\"Hits\": 7", "\"Hits\": 8"));
        _changes.OnNext(file);
        var fixedSave = Assert.Single(Run(1.0));

        Assert.True(fixedSave.Reloaded);
        Assert.NotSame(before, _host.Scene);
        Assert.Equal(file == LEVEL ? 8 : 7, WallHits);
    }

    [Fact]
    public void BrokenSave_ReportsEveryProblem_OfEveryChangedFile()
    {
        _content.Write(LEVEL, Level(hits: "\"big\"", tuning: "configs/none.json"))
            .Write(HAND, """{ "name": "Hand", "components": [ { "type": "Target", "Hits": [] } ] }""");
        _changes.OnNext(LEVEL);
        _changes.OnNext(HAND);

        var rejected = Assert.Single(Run(1.0));

        // Distinct and Order make the check independent of how often and in what order the
        // problems are listed; all three have to come from a single attempt.
        Assert.Equal(
            [(LEVEL, "$.objects[0].components[0].Hits"), (LEVEL, "$.objects[2].components[0].Tuning"), (HAND, "$.components[0].Hits")],
            rejected.Problems.Select(p => (p.File, p.JsonPath)).Distinct().Order());
    }

    [Fact]
    public void UpdateDuringAFrame_IsRefused()
    {
        // A reload replaces the scene, which can't be allowed while its objects are being stepped.
        // Step gathers faults from hooks, so the InvalidOperationException arrives wrapped in an
        // AggregateException.
        _host.Scene.CreateObject("inside").AddComponent(new CallsDuringFrame { Reloader = _reloader });

        var fault = Assert.Throws<AggregateException>(() => _host.Step());

        Assert.IsType<InvalidOperationException>(fault.InnerException);
    }

    private sealed class CallsDuringFrame : SceneBehaviour
    {
        public ContentReloader? Reloader;

        protected override void OnFrame() => Reloader!.Update();
    }
}
