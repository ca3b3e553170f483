/*
 * Builds a headless level scene with a start and a settings window for the window tests, and gives
 * them taps, lookups and the analytics events to read back. The constructor saves the preferences,
 * writes the scene as JSON, loads it, runs one frame and then counts level starts. The order
 * matters: what the windows read must be stored before they load, and the level is resolved only
 * after the frame. Small and shipped windows use the same ids and part names, so the helpers work
 * on both. Dispose removes the files the scene made.
 */
using System.Numerics;
using System.Text.Json;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>
/// A level scene holding a start and a settings window, either small ones written here (tints red, green and blue
/// for past, present and future) or the shipped templates, with preferences in a throwaway folder so the analytics
/// events can be read back. The first frame has run when the constructor returns.
/// </summary>
public sealed class WindowsScene : IDisposable
{
    /// <summary>
    /// These three must match the hex values in CELL_COLOURS below, since tests compare a cell's
    /// tint with them exactly.
    /// </summary>
    public static readonly Color PAST = new(1f, 0f, 0f);
    public static readonly Color PRESENT = new(0f, 1f, 0f);
    public static readonly Color FUTURE = new(0f, 0f, 1f);

    private const string CELL_COLOURS = """ "_pastColor": "#FF0000", "_presentColor": "#00FF00", "_futureColor": "#0000FF" """;

    private readonly TempContent _content = new();
    /// <summary>
    /// The fresh GUID gives each scene its own folder, so scenes alive at the same time do not
    /// share saves or events.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "handhold-windows-" + Guid.NewGuid().ToString("N"));

    /// <param name="savedLevel">The saved "Level"; none saves nothing.</param>
    /// <param name="analytics">Whether the run's analytics object is in the scene.</param>
    /// <param name="shipped">Use content/templates/StartWindow.json and SettingsWindow.json instead of the small windows.</param>
    /// <param name="screen">Screen size in pixels.</param>
    /// <param name="store">Anything else to save before the scene loads.</param>
    /// <param name="folderWorks">False puts a file where the data folder should be, so nothing can be saved.</param>
    public WindowsScene(int? savedLevel = 1, bool analytics = false, bool shipped = false, (int Width, int Height)? screen = null,
        Action<Preferences>? store = null, bool folderWorks = true)
    {
        // Must come before Preferences.Open, which is given this same path.
        if (!folderWorks)
            File.WriteAllText(_folder, "in the way of the data folder");
        var log = new Log();
        Host = new HeadlessHost(new RuntimeOptions { Log = log, Preferences = Preferences.Open(_folder, log) });
        var (width, height) = screen ?? (540, 960);
        Screen.Of(Host.Runtime).SetSize(width, height);
        if (savedLevel is { } level)
            DataManager.Save(Host.Runtime.Preferences, DataKeys.LEVEL_KEY, level);
        // Runs after the level is saved, so a callback that writes the same key wins.
        store?.Invoke(Host.Runtime.Preferences);

        string windows;
        if (shipped)
        {
            // The scene loads from temporary content, so the shipped templates are copied there
            // for the scene to name them.
            foreach (var name in new[] { "StartWindow", "SettingsWindow" })
                _content.Write($"templates/{name}.json", File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, "templates", $"{name}.json")));
            windows = """{ "template": "StartWindow", "id": "start" }, { "template": "SettingsWindow", "id": "settings" }""";
        }
        else
        {
            windows = $"{SMALL_START}, {SMALL_SETTINGS}";
        }
        // The text carries its own trailing comma, so leaving the object out still gives a valid
        // list.
        var analyticsObject = analytics ? """{ "id": "analytics", "components": [ { "type": "AnalyticsManager" } ] },""" : "";
        _content.Load(Host, $$"""
            { "objects": [
              { "id": "host", "name": "Host" },
              {{analyticsObject}}
              { "id": "level", "components": [ { "type": "LevelContainer", "Type": "Finish" } ] },
              { "id": "windows", "components": [ { "type": "WindowsConfiguration", "_windows": ["@start", "@settings"] } ] },
              { "components": [ { "type": "WindowsInstaller", "Level": "@level", "Host": "@host", "Windows": "@windows" } ] },
              {{windows}}
            ] }
            """);
        Host.Step();
        Adapter = Host.Scene.Container!.Resolve<LevelsAdapter>()!;
        Level = Adapter.CurrentLevelModel.Value!;
        // Counting begins after the first frame, so only starts caused by the test itself are
        // seen.
        Level.OnLevelStart.Subscribe(() => LevelStarts++);
    }

    public HeadlessHost Host { get; }

    public LevelsAdapter Adapter { get; }

    public LevelModel Level { get; }

    public int LevelStarts { get; private set; }

    /// <summary>
    /// Looked up afresh on each read, as are the other finders below; the result is null if the
    /// scene holds no such window.
    /// </summary>
    public StartWindow Start => Host.Scene.FindObjectOfType<StartWindow>()!;

    public SettingsWindow Settings => Host.Scene.FindObjectOfType<SettingsWindow>()!;

    public SettingsManager SettingsManager => Host.Scene.FindObjectOfType<SettingsManager>()!;

    /// <summary>
    /// Null when the scene was built without analytics. It searches the runtime's scenes as the
    /// installer does.
    /// </summary>
    public AnalyticsManager? Analytics => Host.Runtime.Scenes.FindObjectOfType<AnalyticsManager>();

    public Preferences Store => Host.Runtime.Preferences;

    /// <summary>The start window's cells, left to right.</summary>
    public IReadOnlyList<LevelsStipeItem> Cells => Start.Levels;

    /// <summary>The object called <paramref name="path"/> below <paramref name="root"/>, e.g. "Panel/Sound Switch".</summary>
    public static SceneObject Part(Component root, string path) =>
        root.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"No '{path}' under '{root.SceneObject.Name}'.");

    /// <summary>
    /// A long number may be broken over several lines to fit its cell; the breaks are taken out so
    /// that tests compare plain digits.
    /// </summary>
    public static string Number(LevelsStipeItem cell) => Part(cell, "Number").GetComponent<TextLabel>()!.Text.Replace("\n", "", StringComparison.Ordinal);

    public static Color Tint(LevelsStipeItem cell) => Part(cell, "Face").GetComponent<Image>()!.Color;

    /// <summary>A press and release at the middle of <paramref name="target"/>'s rectangle, through the event system.</summary>
    public void Tap(SceneObject target)
    {
        // The press goes to whatever is on top at that point, so tapping a covered or closed
        // target does not reach it.
        var rect = target.GetComponent<RectTransform>()!.ScreenRect;
        TapAt(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
    }

    /// <summary>A press and release at <paramref name="pixels"/> (origin bottom-left).</summary>
    public void TapAt(Vector2 pixels)
    {
        var events = UiEventSystem.Of(Host.Runtime);
        // Dispatch handles the samples at once, without a frame. Anything that moves over time
        // needs the host stepped afterwards.
        events.Dispatch(new PointerSample(0, pixels, PointerPhase.Down));
        events.Dispatch(new PointerSample(0, pixels, PointerPhase.Up));
    }

    /// <summary>The names of the analytics events sent so far.</summary>
    public List<string> EventNames() => [.. Events().Select(e => e.GetProperty("name").GetString()!)];

    /// <summary>
    /// Reads the file afresh on each call, one JSON object per line. With no file, as when nothing
    /// was sent, the list is empty.
    /// </summary>
    public List<JsonElement> Events()
    {
        var file = Path.Combine(_folder, AnalyticsClient.FILE_NAME);
        return File.Exists(file) ? [.. File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement)] : [];
    }

    public void Dispose()
    {
        // The host goes first, since it works with the content and the folder removed after it.
        Host.Dispose();
        _content.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        // Removes the blocking file of a scene whose folder does not work; Directory.Exists is
        // false for a file. In the usual case nothing is left at the path and this does nothing.
        File.Delete(_folder);
    }

    /// <summary>
    /// Cells sit 100 apart around the top centre: (n - 3) * 100 puts cell 1 at -200, cell 3 at 0
    /// and cell 5 at 200. Neither the face nor the label's parent carries a button, so a cell only
    /// displays.
    /// </summary>
    private static string Cell(int n) => $$"""
        { "id": "c{{n}}", "components": [
            { "type": "RectTransform", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [{{(n - 3) * 100}}, -100] },
            { "type": "LevelsStipeItem", "_image": "@c{{n}}face", "_text": "@c{{n}}text", {{CELL_COLOURS}} } ],
          "children": [
            { "id": "c{{n}}face", "name": "Face", "components": [ { "type": "RectTransform" }, { "type": "Image", "RaycastTarget": false } ] },
            { "id": "c{{n}}text", "name": "Number", "components": [ { "type": "RectTransform" }, { "type": "TextLabel" } ] } ] }
        """;

    /// <summary>
    /// Play fills the window with a fully transparent image that still takes presses. It is the
    /// first child, so the gear after it lies on top and gets its own. The canvas begins disabled,
    /// which lets tests see that the window opens itself.
    /// </summary>
    private static readonly string SMALL_START = $$"""
        { "id": "start", "name": "Start", "components": [
            { "type": "RectTransform" }, { "type": "Canvas", "Enabled": false, "SortOrder": 30 },
            { "type": "StartWindow", "_canvas": "@start", "_levels": ["@c1", "@c2", "@c3", "@c4", "@c5"],
              "_playButton": "@play", "_settingButton": "@gear", "_tapToStartText": "@tap" } ],
          "children": [
            { "id": "play", "name": "Play", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Image", "Color": [1, 1, 1, 0] }, { "type": "Button" } ] },
            { "id": "gear", "name": "Settings", "components": [
                { "type": "RectTransform", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "AnchoredPosition": [-60, 60] },
                { "type": "Image" }, { "type": "Button" } ] },
            { "id": "tap", "name": "TapToStart", "components": [ { "type": "RectTransform" }, { "type": "TextLabel", "Text": "TAP" } ] },
            {{Cell(1)}}, {{Cell(2)}}, {{Cell(3)}}, {{Cell(4)}}, {{Cell(5)}} ] }
        """;

    /// <summary>
    /// The button, image and switch logic share one object, so all three references use the same
    /// id. Tests read the sprite names "on" and "off". The knob ignores presses, so it cannot take
    /// a tap meant for the switch as it slides across.
    /// </summary>
    private static string Switch(string id, string name, int y) => $$"""
        { "id": "{{id}}", "name": "{{name}}", "components": [
            { "type": "RectTransform", "AnchoredPosition": [0, {{y}}], "SizeDelta": [180, 96] },
            { "type": "Image", "Sprite": { "Shape": "RoundedRectangle", "Name": "on" } }, { "type": "Button" },
            { "type": "SettingsButton", "_enableSprite": { "Shape": "RoundedRectangle", "Name": "on" },
              "_disableSprite": { "Shape": "Rectangle", "Name": "off" },
              "_button": "@{{id}}", "_image": "@{{id}}", "_circle": "@{{id}}Knob" } ],
          "children": [
            { "id": "{{id}}Knob", "name": "Knob", "components": [
                { "type": "RectTransform", "SizeDelta": [80, 80] }, { "type": "Image", "RaycastTarget": false } ] } ] }
        """;

    /// <summary>
    /// Sort order 31 puts this window above the start window's 30. The switches, 96 high and
    /// centred at 100 and -100, leave a gap of 104, so a tap at the middle of one cannot land on
    /// the other.
    /// </summary>
    private static readonly string SMALL_SETTINGS = $$"""
        { "id": "settings", "name": "Settings Window", "components": [
            { "type": "RectTransform" }, { "type": "Canvas", "Enabled": false, "SortOrder": 31 },
            { "type": "SettingsWindow", "_canvas": "@settings", "_closeButton": "@close", "_vibroButton": "@vibro", "_soundButton": "@sound" } ],
          "children": [
            { "id": "close", "name": "Close", "components": [
                { "type": "RectTransform", "AnchoredPosition": [0, 300] }, { "type": "Image" }, { "type": "Button" } ] },
            {{Switch("vibro", "Vibration Switch", 100)}},
            {{Switch("sound", "Sound Switch", -100)}} ] }
        """;
}
