/*
 * Plays a saved edit through ContentReloader on a headless runtime, with a temporary copy of the
 * content standing for the level maker's folder. Save writes the edited level, announces its path
 * on the _changes subject and steps frames until Update returns a result. The test then compares
 * the hold's position in the playing scene after a good save, a broken one and a repaired one.
 */
using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Game.Tests.Support;
using R3;

namespace Handhold.Game.Tests.Content;

/// <summary>A level maker's session on a copy of the shipped content: the first level reloaded as its file is saved.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string LEVEL = "scenes/Level01.json";
    private const int LEVEL_INDEX = 1;

    private readonly TempContent _content = new TempContent().CopyShipped("scenes", "templates", "configs");
    private readonly Subject<string> _changes = new();
    private readonly HeadlessHost _host;
    private readonly ContentReloader _reloader;
    private readonly string _original;

    public LiveReloadTests()
    {
        _content.Write(ContentLibrary.BUILD_LIST, File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, ContentLibrary.BUILD_LIST)));
        _original = File.ReadAllText(Path.Combine(_content.Root, LEVEL));
        var preferences = Preferences.InMemory(new Log());
        _host = new HeadlessHost(new RuntimeOptions { BuildList = _content.Library.LoadBuildList(), Preferences = preferences }, 0.02);
        _host.Runtime.Scenes.LoadScene(LEVEL_INDEX);
        _reloader = new ContentReloader(_host.Runtime, _content.Library, () => GameContent.Open(_content.Root, _content.Library.Types), _changes);
    }

    public void Dispose()
    {
        _reloader.Dispose();
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Looked up through the host's current scene on each read, so after a reload it gives the hold
    /// that is playing now.
    /// </summary>
    private float Hold3X => _host.Scene.Find("Hold 3")!.Transform.Position.X;

    /// <summary>
    /// Every edit starts from the original text, not from the last save, so moves do not add up: a
    /// save of +1 followed by one of +2 leaves the hold at x + 2, not x + 3.
    /// </summary>
    private ContentReload Save(Action<JsonObject> edit)
    {
        var scene = JsonNode.Parse(_original)!.AsObject();
        edit(scene["objects"]!.AsArray().Select(o => o!.AsObject()).Single(o => (string?)o["name"] == "Hold 3"));
        _content.Write(LEVEL, scene.ToJsonString());
        _changes.OnNext(LEVEL);
        ContentReload? reload = null;
        // Fifty frames of 0.02 s make the one second allowed; the loop ends at the first frame
        // whose Update gives a result.
        for (var frame = 0; frame < 50 && reload is null; frame++)
        {
            _host.Step();
            reload = _reloader.Update();
        }
        return reload ?? throw new Xunit.Sdk.XunitException("no reload within a second of the save");
    }

    [Fact]
    public void MovedHold_Reloads_BadRadiusKeepsTheOldLevel_FixingItReloads()
    {
        _host.Step(10);
        var x = Hold3X;

        var moved = Save(hold => hold["position"]![0] = (float)hold["position"]![0]! + 1f);

        Assert.True(moved.Reloaded, string.Join("\n", moved.Problems));
        Assert.Equal(LEVEL_INDEX, _host.Scene.BuildIndex);
        Assert.Equal(x + 1f, Hold3X, 3);

        var playing = _host.Scene;
        // Pairs a valid move with an unreadable radius, so a reload that applied only the good
        // part would show up as a hold at x + 2.
        var broken = Save(hold =>
        {
            hold["position"]![0] = (float)hold["position"]![0]! + 2f;
            hold["components"]![0]!["Radius"] = "big";
        });

        var problem = Assert.Single(broken.Problems);
        Assert.Equal(LEVEL, problem.File);
        Assert.EndsWith(".components[0].Radius", problem.JsonPath, StringComparison.Ordinal);
        Assert.Same(playing, _host.Scene);
        _host.Step(10);
        Assert.Equal(x + 1f, Hold3X, 3);

        var fixedSave = Save(hold => hold["position"]![0] = (float)hold["position"]![0]! + 2f);

        Assert.True(fixedSave.Reloaded, string.Join("\n", fixedSave.Problems));
        Assert.Equal(x + 2f, Hold3X, 3);
    }
}
