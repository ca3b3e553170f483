/*
 * Builds one canvas in the persistent scene, hidden, and from then on only switches it on and off:
 * Install creates the object, OnCreated runs Build, and Open and Close flip Canvas.Enabled. The
 * window keeps no copy of a setting; a press writes to PlayerOptions, the preferences or the
 * level's SettingsManager, and Refresh reads the values back to redraw the buttons. Remapping
 * hangs on _prompting: StartPrompt sets it and hands two callbacks to KeyCapture, and
 * OnKeyCaptured, OnPromptCancelled or CancelPrompt clears it. ShowPage swaps the two pages and
 * ends a running prompt before it does.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Options;

/// <summary>
/// The options, opened from the settings window (so from the start screen's gear and from the pause screen):
/// a page of switches (music, reduced motion, the colour-blind aim cue, UI scale, frame rate) and a page of the
/// climbing keys, each remapped through a "press a key" prompt. Every row is a button, so the mouse and the
/// keyboard or gamepad focus reach all of them alike. Built in code in the persistent scene, above every window.
/// </summary>
public sealed class OptionsWindow : SceneBehaviour, IBackHandler
{
    /// <summary>Above the windows, the save banner and the pause screen: it opens from either.</summary>
    public const int SORT_ORDER = 1200;

    public const float PANEL_WIDTH = 900f;

    public const float PANEL_HEIGHT = 1000f;

    /// <summary>The smallest canvas the panel fits with a margin: the player's UI scale grows it no further.</summary>
    public static readonly Vector2 MinimumCanvas = new(PANEL_WIDTH + 60f, PANEL_HEIGHT + 60f);

    /// <summary>
    /// Six rows fit between header and bottom buttons. The header's lower edge is at 340 and row 0
    /// reaches up to 318; row 5 reaches down to -353 and the bottom buttons start at -355. A
    /// seventh row would land on those buttons unless the step or PANEL_HEIGHT changes.
    /// </summary>
    private const float ROW_STEP = 115f;
    private const float FIRST_ROW = 270f;
    private const float VALUE_WIDTH = 260f;
    private const float KEY_WIDTH = 190f;
    private const float ROW_HEIGHT = 96f;
    private const float LABEL_SIZE = 48f;
    private const float VALUE_SIZE = 42f;

    private static readonly Color _ink = new(0.118f, 0.227f, 0.322f);
    private static readonly Color _blue = new(0.165f, 0.549f, 0.769f);
    /// <summary>
    /// The switches show their state by word as well as by this colour; rows with a value instead
    /// of ON or OFF stay blue.
    /// </summary>
    private static readonly Color _on = new(0.424f, 0.796f, 0.373f);
    private static readonly Color _off = new(0.725f, 0.765f, 0.804f);
    private static readonly Color _waiting = new(1f, 0.79f, 0.24f);
    private static readonly Color _refused = new(0.85f, 0.2f, 0.25f);

    /// <summary>
    /// Filled by KeyRow during Build, two entries a row. An action without an entry gets null from
    /// KeyButton, an empty string from KeyButtonText and no redraw in Refresh.
    /// </summary>
    private readonly Dictionary<KeyAction, (Button Button, TextLabel Text, Image Face)> _keyButtons = [];
    private Canvas? _canvas;
    /// <summary>
    /// The two pages are containers as large as the panel, laid over each other; ShowPage keeps one
    /// active and the other inactive, and ShowsKeys reads its answer from the keys page.
    /// </summary>
    private SceneObject? _general;
    private SceneObject? _keys;
    private (Button Button, TextLabel Text, Image Face) _music, _motion, _colourBlind, _uiScale, _frameRate, _ghosts;
    private Button? _close;
    private Button? _keysBack;
    private TextLabel? _message;
    private TextLabel? _title;
    /// <summary>
    /// Non-null while KeyCapture is listening for this window. Set it only together with Begin, and
    /// clear it when the capture ends, or a button keeps showing "..." with nothing waiting behind
    /// it.
    /// </summary>
    private KeyAction? _prompting;
    /// <summary>
    /// Held from Open to the next Close. Opening again before closing replaces it, and the earlier
    /// callback then does not run.
    /// </summary>
    private Action? _onClosed;

    /// <summary>Whether the window is on screen.</summary>
    public bool IsShown => _canvas is { Enabled: true };

    /// <summary>Whether the keys page is showing (else the switches).</summary>
    public bool ShowsKeys => _keys is { ActiveSelf: true };

    /// <summary>The key action a "press a key" prompt waits for, if any.</summary>
    public KeyAction? Prompting => _prompting;

    /// <summary>The line under the keys that says what the last prompt did.</summary>
    public string Message => _message?.Text ?? "";

    public Button? CloseButton => _close;

    public Button? KeysButton { get; private set; }

    public Button? ResetKeysButton { get; private set; }

    /// <summary>
    /// Null until Build has filled the row's tuple, as with the other row buttons below.
    /// </summary>
    public Button? MusicButton => _music.Button;

    public Button? ReducedMotionButton => _motion.Button;

    public Button? ColourBlindButton => _colourBlind.Button;

    public Button? UiScaleButton => _uiScale.Button;

    public Button? FrameRateButton => _frameRate.Button;

    public Button? GhostsButton => _ghosts.Button;

    /// <summary>The panel, for layout checks.</summary>
    public RectTransform? Panel { get; private set; }

    /// <summary>The button that rebinds <paramref name="action"/>.</summary>
    public Button? KeyButton(KeyAction action) => _keyButtons.TryGetValue(action, out var b) ? b.Button : null;

    /// <summary>The key a button shows for <paramref name="action"/>.</summary>
    public string KeyButtonText(KeyAction action) => _keyButtons.TryGetValue(action, out var b) ? b.Text.Text : "";

    /// <summary>The options window of <paramref name="runtime"/>, put into its persistent scene once.</summary>
    public static OptionsWindow Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var persistent = runtime.Scenes.PersistentScene;
        // Inactive objects are searched too, so repeated calls return the same window instead of
        // stacking a second one on top.
        if (persistent.FindObjectOfType<OptionsWindow>(includeInactive: true) is { } existing)
            return existing;
        var root = persistent.CreateObject("Options Window");
        root.AddComponent<RectTransform>();
        // Starts disabled, so Build can lay everything out before anything shows. Visibility is
        // this flag and not the object's active state; IsShown reads it.
        root.AddComponent(new Canvas { SortOrder = SORT_ORDER, Enabled = false });
        root.AddComponent(new CanvasScaler
        {
            ScaleMode = CanvasScaleMode.ScaleWithShorterSide,
            ReferenceResolution = new Vector2(1080f, 1920f),
            MinimumSize = MinimumCanvas,
        });
        // Added last because Build fetches the Canvas from the same object; without it there,
        // _canvas would stay null and Open would fail.
        return root.AddComponent<OptionsWindow>();
    }

    /// <summary>The installed options window, if any.</summary>
    public static OptionsWindow? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Scenes.PersistentScene.FindObjectOfType<OptionsWindow>(includeInactive: true);
    }

    /// <summary>Shows the switches page; <paramref name="onClosed"/> runs once when the window closes.</summary>
    public void Open(Action? onClosed = null)
    {
        _onClosed = onClosed;
        // The window starts on the switches even if it was closed on the keys page, and the
        // message line is reset with it.
        ShowPage(keys: false);
        Refresh();
        _canvas!.Enabled = true;
    }

    public void Close()
    {
        // Ends the capture first, so a key pressed after closing cannot rebind an action from a
        // hidden window.
        CancelPrompt();
        if (_canvas is not null)
            _canvas.Enabled = false;
        // The callback is taken out of the field before it runs. It can therefore call Open with a
        // new callback without that one being wiped, and a second Close finds null and runs
        // nothing.
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    /// <summary>Back: cancels a prompt, else leaves the keys page, else closes.</summary>
    public void OnBack()
    {
        // One step for each call, innermost first. From a waiting prompt it takes three: the first
        // ends the prompt, the second returns to the switches, the third closes.
        if (_prompting is not null)
            CancelPrompt();
        else if (ShowsKeys)
            ShowPage(keys: false);
        else
            Close();
    }

    protected override void OnCreated() => Build();

    /// <summary>
    /// KeyCapture is reached through the runtime and not owned here, so a running capture is
    /// stopped before the buttons its callbacks draw on go away.
    /// </summary>
    protected override void OnDestroyed() => CancelPrompt();

    private PlayerOptions Options => PlayerOptions.Of(Scene.Runtime);

    private void Build()
    {
        _canvas = GetComponent<Canvas>();
        var backdrop = Rect("Backdrop", SceneObject, Vector2.Zero, Vector2.Zero);
        // Anchors at opposite corners with a zero size delta stretch the backdrop with the canvas,
        // whatever its size.
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        backdrop.SizeDelta = Vector2.Zero;
        // A raycast target over the whole screen: nothing under the options takes a press.
        backdrop.SceneObject.AddComponent(new Image { Color = new Color(0.02f, 0.05f, 0.1f, 0.62f) });

        var panel = Rect("Panel", SceneObject, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        Panel = panel;
        // The panel's layers are made back to front: shadow, face, header, title. Shadow and
        // header are no raycast targets; the face is.
        var shadow = Rect("Shadow", panel.SceneObject, new Vector2(0f, -14f), new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        shadow.SceneObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.3f), Sprite = Rounded("Options Panel", PANEL_WIDTH, PANEL_HEIGHT, 60f), RaycastTarget = false });
        var face = Rect("Face", panel.SceneObject, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        face.SceneObject.AddComponent(new Image { Color = Color.White, Sprite = Rounded("Options Panel", PANEL_WIDTH, PANEL_HEIGHT, 60f) });
        var header = Rect("Header", panel.SceneObject, new Vector2(0f, PANEL_HEIGHT / 2f - 95f), new Vector2(PANEL_WIDTH - 80f, 130f));
        header.SceneObject.AddComponent(new Image { Color = _blue, Sprite = Rounded("Options Header", PANEL_WIDTH - 80f, 130f, 44f), RaycastTarget = false });
        var title = Rect("Title", panel.SceneObject, new Vector2(0f, PANEL_HEIGHT / 2f - 95f), new Vector2(PANEL_WIDTH - 300f, 130f));
        _title = title.SceneObject.AddComponent(new TextLabel { Text = "Options", FontSize = 80f, Bold = true, Color = Color.White });
        _close = MakeCloseButton(panel.SceneObject);

        _general = Rect("Switches", panel.SceneObject, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT)).SceneObject;
        // Row numbers are slots counted from the top and feed RowY. The actions only change the
        // stored value; Row adds the click sound and the redraw.
        _music = Row(_general, 0, "Music", ToggleMusic);
        _motion = Row(_general, 1, "Reduced motion", () => Options.SetReducedMotion(!Options.ReducedMotion));
        _colourBlind = Row(_general, 2, "Colour-blind aim", () => Options.SetColourBlindAim(!Options.ColourBlindAim));
        _uiScale = Row(_general, 3, "UI scale", () => Options.CycleUiScale());
        _frameRate = Row(_general, 4, "Frame rate", () => Options.SetUncapped(!Options.Uncapped));
        _ghosts = Row(_general, 5, "Ghost of best climb", ToggleGhosts);
        // Sits 90 above the panel's lower edge, at y -410, the same height as the two buttons of
        // the keys page.
        KeysButton = WideButton(_general, "Keys", new Vector2(0f, -PANEL_HEIGHT / 2f + 90f), new Vector2(520f, 110f), "KEYS", () => ShowPage(keys: true), isDefault: false);

        _keys = Rect("Keys", panel.SceneObject, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT)).SceneObject;
        KeyRow(0, KeyAction.Press, KeyAction.Press2);
        KeyRow(1, KeyAction.Up, KeyAction.Up2);
        KeyRow(2, KeyAction.Down, KeyAction.Down2);
        KeyRow(3, KeyAction.Left, KeyAction.Left2);
        KeyRow(4, KeyAction.Right, KeyAction.Right2);
        // Takes slot 5, the one left free under the five key rows, so a sixth key row would need
        // the message moved.
        var message = Rect("Message", _keys, new Vector2(0f, RowY(5)), new Vector2(PANEL_WIDTH - 80f, ROW_HEIGHT));
        _message = message.SceneObject.AddComponent(new TextLabel { FontSize = 36f, Color = _ink });
        ResetKeysButton = WideButton(_keys, "Reset Keys", new Vector2(-200f, -PANEL_HEIGHT / 2f + 90f), new Vector2(380f, 110f), "RESET KEYS", ResetKeys, isDefault: false);
        _keysBack = WideButton(_keys, "Back", new Vector2(200f, -PANEL_HEIGHT / 2f + 90f), new Vector2(380f, 110f), "BACK", () => ShowPage(keys: false), isDefault: true);
        // Comes last because it hides one page, writes the message and redraws the rows, which
        // must exist by then.
        ShowPage(keys: false);
    }

    private void ShowPage(bool keys)
    {
        // Must come before the message is reset below, so the page opens with the standard hint
        // and not with the outcome of an abandoned prompt.
        CancelPrompt();
        _general?.SetActive(!keys);
        _keys?.SetActive(keys);
        // One default button at a time: the page's own, where the focus lands when the page shows.
        if (_close is not null)
            _close.IsDefault = !keys;
        if (_title is not null)
            _title.Text = keys ? "Keys" : "Options";
        if (_message is not null)
        {
            _message.Text = "Choose a key, then press the new one";
            _message.Color = _ink;
        }
        Refresh();
    }

    /// <summary>
    /// Redraws both pages from the stores, hidden one included. Code that changes a setting, a key
    /// or _prompting has to call this afterwards, because nothing here listens for changes.
    /// </summary>
    private void Refresh()
    {
        var options = Options;
        Show(_music, IsMusicOn());
        Show(_motion, options.ReducedMotion);
        Show(_colourBlind, options.ColourBlindAim);
        Show(_uiScale, $"{options.UiScalePercent}%", _blue);
        Show(_frameRate, options.Uncapped ? "UNCAPPED" : $"{PlayerOptions.FRAME_RATE}", _blue);
        Show(_ghosts, AreGhostsOn());
        foreach (var (action, button) in _keyButtons)
        {
            // With no prompt running _prompting is null and equals no action, so the buttons all
            // show their bound key in blue.
            var waiting = _prompting == action;
            button.Text.Text = waiting ? "..." : KeyBindings.KeyLabel(options.Keys[action]);
            button.Face.Color = waiting ? _waiting : _blue;
        }
    }

    private static void Show((Button Button, TextLabel Text, Image Face) row, bool on) => Show(row, on ? "ON" : "OFF", on ? _on : _off);

    private static void Show((Button Button, TextLabel Text, Image Face) row, string text, Color color)
    {
        // A row that is not built yet is a default tuple whose members are null, so there is
        // nothing to draw on.
        if (row.Text is null)
            return;
        row.Text.Text = text;
        row.Face.Color = color;
    }

    // The music switch belongs to the level's settings manager, which the sound listens to; without a level the store is set alone.
    private SettingsManager? Settings() =>
        Scene.Runtime.Scenes.ActiveScene?.Container is { } container && container.TryResolve<SettingsManager>(out var settings) ? settings : null;

    /// <summary>
    /// Asks the level's manager first and falls back to the saved preference only when there is
    /// none, the same choice ToggleMusic makes, so reading and writing go to the same place.
    /// </summary>
    private bool IsMusicOn() => Settings()?.IsMusicOn ?? DataManager.IsSettingOn(Scene.Runtime.Preferences, DataKeys.MUSIC_SETTING_KEY);

    private void ToggleMusic()
    {
        if (Settings() is { } settings)
            settings.ToggleMusic();
        else
            DataManager.SaveSetting(Scene.Runtime.Preferences, DataKeys.MUSIC_SETTING_KEY, !IsMusicOn());
    }

    // Read when a level loads: a change shows from the next level on.
    private bool AreGhostsOn() => DataManager.IsSettingOn(Scene.Runtime.Preferences, DataKeys.GHOSTS_SETTING_KEY);

    private void ToggleGhosts() => DataManager.SaveSetting(Scene.Runtime.Preferences, DataKeys.GHOSTS_SETTING_KEY, !AreGhostsOn());

    private void StartPrompt(KeyAction action)
    {
        // Comes before the assignment because CancelPrompt clears _prompting. Pressing Left while
        // Up is waiting drops the Up prompt, then starts one for Left.
        CancelPrompt();
        _prompting = action;
        SetMessage($"Press a key for {KeyBindings.Label(action)} (Esc cancels)", _ink);
        // The action is captured in the callback, so the key goes to the action this prompt was
        // started for.
        KeyCapture.Of(Scene.Runtime).Begin(name => OnKeyCaptured(action, name), OnPromptCancelled);
        Refresh();
    }

    private void OnKeyCaptured(KeyAction action, string name)
    {
        // Cleared before Refresh, which would otherwise still draw "..." on the button.
        _prompting = null;
        // Bind decides whether the key is accepted and supplies the text for either case.
        // KeysChanged is called only on success; a refusal shows the text in red, and the button
        // is redrawn from what Options.Keys holds.
        var (bound, message) = Options.Keys.Bind(action, name);
        if (bound)
            Options.KeysChanged();
        SetMessage(message, bound ? _ink : _refused);
        Refresh();
    }

    private void OnPromptCancelled()
    {
        _prompting = null;
        SetMessage("Unchanged", _ink);
        Refresh();
    }

    /// <summary>
    /// Leaves KeyCapture alone unless this window has a prompt open, so it can be called at any
    /// time. It sets no message and redraws nothing itself; OnKeyButton follows it with
    /// OnPromptCancelled for that.
    /// </summary>
    private void CancelPrompt()
    {
        if (_prompting is not null)
            KeyCapture.Of(Scene.Runtime).Cancel();
        _prompting = null;
    }

    private void ResetKeys()
    {
        // Follows the same order as a successful remap: change the bindings, announce them through
        // KeysChanged, then redraw.
        Options.Keys.Reset();
        Options.KeysChanged();
        SetMessage("Keys back to their defaults", _ink);
        Refresh();
    }

    private void SetMessage(string text, Color color)
    {
        if (_message is null)
            return;
        _message.Text = text;
        _message.Color = color;
    }

    /// <summary>
    /// Vertical centre of a slot, measured from the panel's centre with up positive: slot 0 is at
    /// 270, slot 2 at 40, slot 5 at -305.
    /// </summary>
    private static float RowY(int row) => FIRST_ROW - row * ROW_STEP;

    private (Button, TextLabel, Image) Row(SceneObject page, int row, string label, Action onPress)
    {
        // The label runs from x -390 to 80 and the value button from 130 to 390, which leaves both
        // with a margin of 60 to the panel's sides.
        Label(page, label, new Vector2(-PANEL_WIDTH / 2f + 60f, RowY(row)), 470f);
        return ValueButton(page, label, new Vector2(PANEL_WIDTH / 2f - 60f - VALUE_WIDTH / 2f, RowY(row)), VALUE_WIDTH, () =>
        {
            CancelPrompt();
            // The action runs before Refresh, so the row shows the new value.
            onPress();
            Click();
            Refresh();
        });
    }

    private void KeyRow(int row, KeyAction first, KeyAction second)
    {
        // The row is labelled by its first action only; the second is the alternative key for it.
        Label(_keys!, KeyBindings.Label(first), new Vector2(-PANEL_WIDTH / 2f + 60f, RowY(row)), 360f);
        // Worked from the right edge inwards: x2 is 450 - 60 - 95 = 295, and x1 is 295 - 190 - 24
        // = 81, a gap of 24 between the buttons. The label ends at -30, just short of the first
        // button at -14.
        var x2 = PANEL_WIDTH / 2f - 60f - KEY_WIDTH / 2f;
        var x1 = x2 - KEY_WIDTH - 24f;
        _keyButtons[first] = ValueButton(_keys!, first.ToString(), new Vector2(x1, RowY(row)), KEY_WIDTH, () => OnKeyButton(first));
        _keyButtons[second] = ValueButton(_keys!, second.ToString(), new Vector2(x2, RowY(row)), KEY_WIDTH, () => OnKeyButton(second));
    }

    private void OnKeyButton(KeyAction action)
    {
        Click();
        // A second press on the waiting button takes the prompt back.
        if (_prompting == action)
        {
            CancelPrompt();
            OnPromptCancelled();
            return;
        }
        StartPrompt(action);
    }

    private void Label(SceneObject page, string text, Vector2 leftCentre, float width)
    {
        // Takes the left edge and shifts by half the width, since Rect places by centre; labels of
        // different widths thus line up on the left.
        var rect = Rect(text + " Label", page, leftCentre + new Vector2(width / 2f, 0f), new Vector2(width, ROW_HEIGHT));
        rect.SceneObject.AddComponent(new TextLabel { Text = text, FontSize = LABEL_SIZE, Bold = true, Color = _ink, Alignment = TextAlignment.MiddleLeft });
    }

    private (Button, TextLabel, Image) ValueButton(SceneObject page, string name, Vector2 centre, float width, Action onPress)
    {
        var rect = Rect(name + " Button", page, centre, new Vector2(width, ROW_HEIGHT));
        // The width is part of the sprite's name, so the 260 and 190 wide faces are named apart. A
        // radius of half the height rounds the ends fully.
        var face = rect.SceneObject.AddComponent(new Image { Color = _blue, Sprite = Rounded("Options Value " + width, width, ROW_HEIGHT, ROW_HEIGHT / 2f) });
        var text = Rect(name + " Value", rect.SceneObject, Vector2.Zero, new Vector2(width - 20f, ROW_HEIGHT));
        var label = text.SceneObject.AddComponent(new TextLabel { FontSize = VALUE_SIZE, Bold = true, Color = Color.White });
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.Subscribe(onPress);
        // The text starts empty; Refresh fills it, and the returned tuple is what it needs to do
        // so.
        return (button, label, face);
    }

    private Button WideButton(SceneObject page, string name, Vector2 centre, Vector2 size, string text, Action onPress, bool isDefault)
    {
        var rect = Rect(name, page, centre, size);
        var face = rect.SceneObject.AddComponent(new Image { Color = _blue, Sprite = Rounded("Options Wide " + size.X, size.X, size.Y, size.Y / 2f) });
        var label = Rect(name + " Text", rect.SceneObject, Vector2.Zero, size);
        label.SceneObject.AddComponent(new TextLabel { Text = text, FontSize = 52f, Bold = true, Color = Color.White });
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = face, IsDefault = isDefault });
        // Unlike Row, this does not call Refresh, so an action passed here has to redraw by
        // itself, as ShowPage and ResetKeys do.
        button.OnClick.Subscribe(() =>
        {
            Click();
            onPress();
        });
        return button;
    }

    private Button MakeCloseButton(SceneObject panel)
    {
        var rect = RectTransform.Create(Scene, "Close", panel);
        // Anchored to the panel's top right corner, so its position counts from there: (-100, -95)
        // is (350, 405) from the centre, level with the header.
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        // On the header's right end, inside the panel, so a grown panel never pushes it off the screen.
        rect.AnchoredPosition = new Vector2(-100f, -95f);
        rect.SizeDelta = new Vector2(110f, 110f);
        var face = rect.SceneObject.AddComponent(new Image { Color = new Color(0.91f, 0.314f, 0.357f), Sprite = new Sprite("Options Close", SpriteShape.Circle, new Vector2(110f, 110f)) });
        var cross = Rect("Cross", rect.SceneObject, Vector2.Zero, new Vector2(52f, 52f));
        cross.SceneObject.AddComponent(new Image { Color = Color.White, Sprite = new Sprite("Options Cross", SpriteShape.Cross, new Vector2(1f, 1f)) { Thickness = 0.22f }, RaycastTarget = false });
        var button = rect.SceneObject.AddComponent(new Button { TargetGraphic = face, IsDefault = true });
        button.OnClick.Subscribe(() =>
        {
            Click();
            Close();
        });
        return button;
    }

    /// <summary>
    /// Positions are offsets of the centre from the parent's centre; callers that need other
    /// anchors, such as the backdrop, set them afterwards.
    /// </summary>
    private RectTransform Rect(string name, SceneObject parent, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(Scene, name, parent);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    private static Sprite Rounded(string name, float width, float height, float radius) =>
        new(name, SpriteShape.RoundedRectangle, new Vector2(width, height)) { CornerRadius = radius };

    /// <summary>
    /// Without an audio manager the press is silent and still takes effect.
    /// </summary>
    private void Click() => AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
}
