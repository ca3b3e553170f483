using System.Text.Json.Nodes;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.Levels;

/// <summary>
/// The first shipped level rewritten as a level of another kind, with goal objects of its own, in a copy of the
/// game's content; loaded headless from a build list so the end windows have scenes to load. Frames are 0.02 s
/// of real time, so real and game time part as soon as the time scale drops.
/// </summary>
public sealed class FlowRig : IDisposable
{
    public const double FRAME = 0.02;

    private readonly TempContent _content = new TempContent().CopyShipped("scenes", "templates", "configs");

    /// <param name="type">The kind written into the level container, as its name or its number.</param>
    /// <param name="objects">Extra scene objects (goal objects, a bomb, a meteorite).</param>
    /// <param name="container">Extra fields of the level container.</param>
    /// <param name="withAnalytics">Whether a kept analytics object exists before the level is composed.</param>
    /// <param name="beforeStart">Runs on the composed scene before its first frame publishes the level.</param>
    public FlowRig(JsonNode type, JsonArray? objects = null, JsonObject? container = null, bool withAnalytics = false,
        Action<Scene>? beforeStart = null)
    {
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(_content.Root, "scenes", "Level01.json")))!.AsObject();
        var sceneObjects = scene["objects"]!.AsArray();
        var levelContainer = sceneObjects
            .Select(o => o!.AsObject())
            .Single(o => (string?)o["id"] == "level")["components"]!.AsArray()
            .Select(c => c!.AsObject())
            .Single(c => (string?)c["type"] == nameof(LevelContainer));
        levelContainer["Type"] = type.DeepClone();
        foreach (var (key, value) in container ?? [])
            levelContainer[key] = value?.DeepClone();
        foreach (var extra in objects ?? [])
            sceneObjects.Add(extra!.DeepClone());
        scene["name"] = "Flow";
        File.WriteAllText(Path.Combine(_content.Root, "scenes", "Flow.json"), scene.ToJsonString());
        File.WriteAllText(Path.Combine(_content.Root, ContentLibrary.BUILD_LIST),
            """{ "scenes": ["scenes/Loading.json", "scenes/Flow.json", "scenes/Flow.json"] }""");

        var library = _content.Library;
        var log = new Log();
        Preferences = Preferences.Open(Path.Combine(_content.Root, "data"), log);
        Host = new HeadlessHost(new RuntimeOptions { BuildList = library.LoadBuildList(), Preferences = Preferences, Log = log }, FRAME);
        if (withAnalytics)
            Host.Runtime.Scenes.PersistentScene.CreateObject("Analytics").AddComponent<AnalyticsManager>();
        Host.Runtime.Scenes.LoadScene(1);
        beforeStart?.Invoke(Host.Scene);
        Host.Step();
        Model = Resolve<LevelsAdapter>().CurrentLevelModel.Value!;
    }

    public HeadlessHost Host { get; }

    public Preferences Preferences { get; }

    public LevelModel Model { get; }

    public LevelContainer Container => Model.Container!;

    public Scene Scene => Host.Scene;

    public T Resolve<T>() where T : class => Scene.Container!.Resolve<T>()!;

    public T Window<T>() where T : class => Resolve<WindowsManager>().GetWindow<T>()!;

    public bool WinShown => Window<WinWindow>().IsShown;

    public bool LoseShown => Window<LooseWindow>().IsShown;

    public SceneObject Find(string name) => Scene.Find(name)!;

    /// <summary>The analytics lines written so far, as JSON objects.</summary>
    public IReadOnlyList<JsonObject> AnalyticsEvents()
    {
        var file = Path.Combine(_content.Root, "data", AnalyticsClient.FILE_NAME);
        return File.Exists(file)
            ? File.ReadAllLines(file).Select(line => JsonNode.Parse(line)!.AsObject()).ToList()
            : [];
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; the real seconds it took, or null if it never did.</summary>
    public double? RealSecondsUntil(Func<bool> condition, double limitSeconds = 10)
    {
        var start = Host.Runtime.Clock.RealTime;
        while (Host.Runtime.Clock.RealTime - start < limitSeconds)
        {
            if (condition())
                return Host.Runtime.Clock.RealTime - start;
            Host.Step();
        }
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    /// <summary>The components of a rival that stands still where it is placed: enough to count as an enemy of the level.</summary>
    public static JsonArray StandingEnemy(string id)
    {
        var self = "@" + id;
        return new JsonArray(
            new JsonObject { ["type"] = "MeshRenderer" },
            new JsonObject { ["type"] = "Rigidbody", ["IsKinematic"] = true, ["UseGravity"] = false },
            new JsonObject { ["type"] = "ClimbPoint", ["TargetRigidbody"] = self },
            new JsonObject
            {
                ["type"] = nameof(AIMovementController),
                ["_movementType"] = "None",
                ["_mesh"] = self,
                ["_hips"] = self,
                ["_leftHandPoint"] = self,
                ["_rightHandPoint"] = self,
            });
    }

    /// <summary>Fires the goal signal of a level of <paramref name="kind"/> for the object named <paramref name="name"/>.</summary>
    public void Reach(string kind, string name)
    {
        var obj = Find(name);
        switch (kind)
        {
            case "Enemies":
                Model.OnEnemyDropped.Fire(obj.GetComponent<AIMovementController>()!);
                break;
            case "Planting":
                Model.OnDynamitePlanted.Fire(obj.GetComponent<DynamitePoint>()!);
                break;
            default:
                Model.OnObjectGrabbed.Fire(obj.GetComponent<GrabableObject>()!);
                break;
        }
    }
}
