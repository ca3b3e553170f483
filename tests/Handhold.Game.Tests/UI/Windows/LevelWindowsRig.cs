using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Configs;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Windows;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>
/// A build of an empty loading scene and three level scenes, each carrying the shipped HUD, win, lose and fade
/// windows with what they inject, a main camera and a confetti effect. Presses go through the event system,
/// so a button is only pressed where a player could press it. With <c>startScreen</c> the level scenes also open on
/// the shipped start and settings windows; with <c>hint</c> they carry the shipped level hint and a haptics object.
/// </summary>
public sealed class LevelWindowsRig : IDisposable
{
    public const int LEVEL_SCENES = 3;

    private static readonly string[] _templates = ["HudWindow", "WinWindow", "LoseWindow", "FadeWindow", "StartWindow", "SettingsWindow", "LevelHint"];

    private readonly TempContent _content = new();

    public LevelWindowsRig(bool startScreen = false, bool hint = false)
    {
        foreach (var name in _templates)
        {
            var shipped = Path.Combine(ContentLibrary.DefaultRoot, "templates", name + ".json");
            _content.Write($"templates/{name}.json", File.ReadAllText(shipped));
        }
        var build = new List<ISceneSource> { new DelegateSceneSource("Loading", _ => { }) };
        for (var i = 1; i <= LEVEL_SCENES; i++)
        {
            _content.Write($"scenes/Level{i}.json", LevelScene($"Level{i}", startScreen, hint));
            build.Add(_content.Library.Scene($"scenes/Level{i}.json"));
        }
        Host = new HeadlessHost(new RuntimeOptions { BuildList = build });
    }

    public HeadlessHost Host { get; }

    public SceneManager Scenes => Host.Runtime.Scenes;

    public Scene Scene => Host.Scene;

    public T Window<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true)!;

    public Button Button(string name) => Scene.Find(name)!.GetComponent<Button>()!;

    public TextLabel Label(string name) => Scene.Find(name)!.GetComponent<TextLabel>()!;

    public PlayerAdapter Player => Scene.Container!.Resolve<PlayerAdapter>()!;

    public string? Saved(string key) => Host.Runtime.Preferences.HasKey(key) ? Host.Runtime.Preferences.GetString(key) : null;

    public void Save(string key, string json) => Host.Runtime.Preferences.SetString(key, json);

    /// <summary>Loads a level scene and lets its fade uncover it.</summary>
    public void Start(int buildIndex)
    {
        Scenes.LoadScene(buildIndex);
        Host.StepSeconds(0.6);
    }

    /// <summary>A press and release at the middle of <paramref name="rect"/>, dispatched in the next frame.</summary>
    public void Tap(RectTransform rect)
    {
        var at = rect.ScreenRect.Center;
        var events = UiEventSystem.Of(Host.Runtime);
        events.Enqueue(new PointerSample(1, at, PointerPhase.Down));
        events.Enqueue(new PointerSample(1, at, PointerPhase.Up));
        Host.Step();
    }

    public void Tap(string button) => Tap(Button(button).GetComponent<RectTransform>()!);

    /// <summary>The graphic a press at the middle of <paramref name="rect"/> would hit.</summary>
    public Graphic? HitAt(RectTransform rect) => UiEventSystem.Of(Host.Runtime).Raycast(rect.ScreenRect.Center);

    public Graphic? HitAt(Vector2 pixels) => UiEventSystem.Of(Host.Runtime).Raycast(pixels);

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }

    private static string LevelScene(string name, bool startScreen, bool hint)
    {
        var startWindows = startScreen ? """, "@start", "@settings" """ : "";
        var startObjects = startScreen
            ? """{ "template": "StartWindow", "id": "start" }, { "template": "SettingsWindow", "id": "settings" }, { "id": "host", "name": "Host" },"""
            : "";
        var host = startScreen ? """, "Host": "@host" """ : "";
        var hintObjects = hint
            ? """
              { "name": "Haptics", "components": [ { "type": "VibrationManager" } ] },
              { "name": "UI", "components": [ { "type": "RectTransform" }, { "type": "Canvas" },
                  { "type": "CanvasScaler", "ScaleMode": "ScaleWithScreenSize", "ReferenceResolution": [1080, 1920], "MatchWidthOrHeight": 0.5 } ],
                "children": [ { "template": "LevelHint", "overrides": [ { "target": "Text", "type": "TextLabel", "Text": "Reach the top" } ] } ] },
              """
            : "";
        return $$"""
        { "name": "{{name}}", "objects": [
          { "id": "camera", "tag": "MainCamera", "position": [0, 2, -6], "rotation": [10, 20, 0], "components": [ { "type": "Camera" } ] },
          { "id": "level", "components": [ { "type": "LevelContainer" } ] },
          { "id": "player", "components": [ { "type": "PlayerContainer" } ] },
          { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@confetti"] } ] },
          { "id": "confetti", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": false },
                                              { "type": "VisualEffect", "_key": "FinalConfetti", "_particleSystem": "@confetti" } ] },
          { "id": "windows", "components": [ { "type": "WindowsConfiguration", "_windows": ["@hud", "@win", "@lose", "@fade"{{startWindows}}] } ] },
          { "components": [ { "type": "LevelWindowsInstaller", "Level": "@level", "Player": "@player", "Vfx": "@vfx", "Windows": "@windows"{{host}} } ] },
          {{startObjects}}
          {{hintObjects}}
          { "template": "HudWindow", "id": "hud" },
          { "template": "WinWindow", "id": "win" },
          { "template": "LoseWindow", "id": "lose" },
          { "template": "FadeWindow", "id": "fade" }
        ] }
        """;
    }
}

/// <summary>Binds what the four windows inject.</summary>
public sealed class LevelWindowsInstaller : Installer
{
    [SceneData]
    public LevelContainer? Level;
    [SceneData]
    public PlayerContainer? Player;
    [SceneData]
    public VFXManager? Vfx;
    [SceneData]
    public WindowsConfiguration? Windows;
    [SceneData]
    public SceneObject? Host;

    public override void RegisterBindings(ServiceContainer container)
    {
        container.Bind<LevelsAdapter>().WithArguments(Level!).AsSingle();
        container.Bind<PlayerAdapter>().WithArguments(new PlayerConfigurationSO(), Player!).AsSingle();
        container.Bind<VFXManager>().FromInstance(Vfx).AsSingle();
        container.Bind<WindowsManager>().WithArguments(Windows!).AsSingle();
        // Only the start screen's settings window needs these.
        if (Host is not null)
            container.Bind<SettingsManager>().FromNewComponentOn(Host).AsSingle();
    }
}
