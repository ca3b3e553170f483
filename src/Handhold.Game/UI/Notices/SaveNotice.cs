using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.UI.PopUps;

namespace Handhold.Game.UI.Notices;

/// <summary>
/// A banner along the bottom of the screen, above every window, saying that progress is not being kept and why,
/// with an X to dismiss it: a toaster pop-up, opened through the pop-up queue when there is one. It lives in the
/// persistent scene, so it outlasts level loads; it shows the first time the store reports a save problem and
/// never again once the player has closed it.
/// </summary>
public sealed class SaveNotice : SceneBehaviour
{
    /// <summary>Above the windows and the fade, so the banner is never hidden behind a level's UI; only the pause screen is higher.</summary>
    public const int SORT_ORDER = 1000;

    public const string TITLE = "Progress will not be kept";

    /// <summary>Banner height in canvas units (the canvas is 1080 wide in portrait).</summary>
    public const float HEIGHT = 190f;

    public const float TITLE_SIZE = 40f;

    public const float REASON_SIZE = 28f;

    /// <summary>An upper bound on a character's advance in the regular UI font, as a share of the font size.</summary>
    public const float CHAR_ADVANCE = 0.62f;

    /// <summary>Lines of reason the banner holds; a longer reason ends in an ellipsis.</summary>
    public const int MAX_REASON_LINES = 3;

    /// <summary>
    /// Canvas units left free at the banner's right end: the start window's settings button sits in that corner
    /// and must stay reachable while the banner is up.
    /// </summary>
    public const float CORNER_CLEARANCE = 230f;

    private const float MARGIN = 28f;
    private const float CLOSE_SIZE = 110f;
    private const string PREFIX = TITLE + ": ";

    private SceneObject? _banner;
    private TextLabel? _reason;
    private Button? _close;
    private PopUp? _toaster;
    private PopUpManager? _manager;
    private bool _opened;

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsShown => _toaster is { IsShown: true };

    /// <summary>The toaster pop-up that shows the banner.</summary>
    public PopUp? Toaster => _toaster;

    /// <summary>Whether the player closed it; it then stays closed for the rest of the run.</summary>
    public bool Dismissed { get; private set; }

    /// <summary>The banner's rectangle, for layout checks.</summary>
    public RectTransform? Banner => _banner?.GetComponent<RectTransform>();

    /// <summary>The close button, for input and for tests.</summary>
    public Button? CloseButton => _close;

    /// <summary>The reason as drawn, wrapped to the banner's width.</summary>
    public string ReasonText => _reason?.Text ?? "";

    /// <summary>Puts the notice into <paramref name="runtime"/>'s persistent scene (once) and returns it.</summary>
    public static SaveNotice Install(Runtime runtime)
    {
        var persistent = runtime.Scenes.PersistentScene;
        if (persistent.FindObjectOfType<SaveNotice>(includeInactive: true) is { } existing)
            return existing;
        var root = persistent.CreateObject("Save Notice");
        root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { SortOrder = SORT_ORDER, Enabled = false });
        // Scaled by the shorter side, as the game's windows are, so the banner reads alike in portrait and landscape.
        root.AddComponent(new CanvasScaler { ScaleMode = CanvasScaleMode.ScaleWithShorterSide, ReferenceResolution = new Vector2(1080f, 1920f) });
        return root.AddComponent<SaveNotice>();
    }

    /// <summary>
    /// Wraps <paramref name="text"/> at spaces (or anywhere inside a word too long for a line) into lines of at most
    /// <paramref name="width"/> canvas units at <paramref name="fontSize"/>, keeping at most <paramref name="maxLines"/>.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize, int maxLines)
    {
        var perLine = Math.Max(8, (int)(width / (fontSize * CHAR_ADVANCE)));
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                var joined = line.Length == 0 ? rest : line + " " + rest;
                if (joined.Length <= perLine)
                {
                    line = joined;
                    rest = "";
                }
                else if (line.Length > 0)
                {
                    lines.Add(line);
                    line = "";
                }
                else
                {
                    lines.Add(rest[..perLine]);
                    rest = rest[perLine..];
                }
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            var last = lines[^1];
            lines[^1] = (last.Length >= perLine ? last[..(perLine - 1)] : last) + "…";
        }
        return string.Join('\n', lines);
    }

    protected override void OnCreated() => Build();

    protected override void OnFrame()
    {
        var problem = Scene.Runtime.Preferences.SaveProblem;
        if (problem is null)
        {
            // Saving works again: nothing left to warn about, on screen or waiting its turn.
            if (_opened)
                _toaster?.Close();
            _opened = false;
            return;
        }
        if (Dismissed || _opened || _toaster is null || _reason is null)
            return;
        // The level's pop-ups arrive with the first level; from then on the banner takes its turn in their queue.
        if (_manager is null && Scene.Runtime.Scenes.PersistentScene.FindObjectOfType<PopUpManager>() is { } manager)
        {
            _manager = manager;
            manager.Add(_toaster);
        }
        // Wrapped to the canvas as it is now: a landscape window gives the reason more room.
        var canvasWidth = GetComponent<Canvas>()?.Size.X ?? 1080f;
        var reasonWidth = canvasWidth - CORNER_CLEARANCE - 3 * MARGIN - CLOSE_SIZE;
        var reason = problem.StartsWith(PREFIX, StringComparison.Ordinal) ? problem[PREFIX.Length..] : problem;
        _opened = true;
        _toaster
            .SetText(PopUpTextEnum.MainInfo, Wrap(Sentence(reason), reasonWidth, REASON_SIZE, MAX_REASON_LINES))
            .SetCallback(PopUpButtonEnum.Decline, Dismiss)
            .Open();
    }

    // The store's reason, as a sentence of its own under the title.
    private static string Sentence(string text)
    {
        if (text.Length == 0)
            return text;
        text = char.ToUpperInvariant(text[0]) + text[1..];
        return text.EndsWith('.') || text.EndsWith(')') ? text : text + ".";
    }

    private void Build()
    {
        var banner = RectTransform.Create(Scene, "Banner", SceneObject);
        banner.AnchorMin = Vector2.Zero;
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.OffsetMin = Vector2.Zero;
        banner.OffsetMax = new Vector2(-CORNER_CLEARANCE, HEIGHT);
        // A raycast target, so a press on the banner is not taken for a climbing move.
        banner.SceneObject.AddComponent(new Image { Color = new Color(0.11f, 0.13f, 0.17f, 0.94f) });
        _banner = banner.SceneObject;

        var title = Label(banner.SceneObject, "Title", TITLE_SIZE, bold: true, top: true);
        title.Text = TITLE;
        title.Color = new Color(1f, 0.79f, 0.24f);
        _reason = Label(banner.SceneObject, "Reason", REASON_SIZE, bold: false, top: false);
        _reason.Color = new Color(0.93f, 0.95f, 0.97f);

        var close = RectTransform.Create(Scene, "Close", banner.SceneObject);
        close.AnchorMin = new Vector2(1f, 0.5f);
        close.AnchorMax = new Vector2(1f, 0.5f);
        close.AnchoredPosition = new Vector2(-MARGIN - CLOSE_SIZE / 2f, 0f);
        close.SizeDelta = new Vector2(CLOSE_SIZE, CLOSE_SIZE);
        var face = close.SceneObject.AddComponent(new Image
        {
            Color = new Color(1f, 1f, 1f, 0.16f),
            Sprite = new Sprite("Close Face", SpriteShape.RoundedRectangle, new Vector2(CLOSE_SIZE, CLOSE_SIZE)) { CornerRadius = 24f },
        });
        var cross = RectTransform.Create(Scene, "Cross", close.SceneObject);
        cross.SizeDelta = new Vector2(CLOSE_SIZE * 0.45f, CLOSE_SIZE * 0.45f);
        cross.SceneObject.AddComponent(new Image
        {
            Color = Color.White,
            Sprite = new Sprite("Close Cross", SpriteShape.Cross, new Vector2(1f, 1f)) { Thickness = 0.22f },
            RaycastTarget = false,
        });
        _close = close.SceneObject.AddComponent(new Button { TargetGraphic = face });

        _toaster = SceneObject.AddComponent(new PopUp { Key = PopUpEnum.Toaster, AddToOpeningQueue = true })
            .UseCanvas(GetComponent<Canvas>()!)
            .UseButtons(new PopUpButtonBucket(PopUpButtonEnum.Decline, _close, closeAutomatically: true))
            .UseTexts(new PopUpTextBucket(PopUpTextEnum.Label, title), new PopUpTextBucket(PopUpTextEnum.MainInfo, _reason));
    }

    private TextLabel Label(SceneObject parent, string name, float size, bool bold, bool top)
    {
        var rect = RectTransform.Create(Scene, name, parent);
        rect.AnchorMin = new Vector2(0f, top ? 0.62f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0.62f);
        rect.OffsetMin = new Vector2(MARGIN, top ? 0f : MARGIN * 0.5f);
        rect.OffsetMax = new Vector2(-2 * MARGIN - CLOSE_SIZE, top ? -MARGIN * 0.5f : 0f);
        return rect.SceneObject.AddComponent(new TextLabel
        {
            FontSize = size,
            Bold = bold,
            Alignment = top ? TextAlignment.MiddleLeft : TextAlignment.UpperLeft,
        });
    }

    // The X closes the toaster itself; this only remembers that the player sent it away.
    private void Dismiss()
    {
        Dismissed = true;
        _opened = false;
    }
}
