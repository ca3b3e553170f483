using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.UI.Options;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// The vibration and sound switches and the way to the options, opened from the start window (or the pause
/// screen); closing it brings the start window back.
/// </summary>
public sealed class SettingsWindow : Window<SettingsWindowArguments>, IBackHandler
{
    [Inject]
    private WindowsManager _windowsManager = null!;

    [Inject]
    private SettingsManager _settingsManager = null!;

    [SceneData]
    private Button? _closeButton;
    [SceneData]
    private SettingsButton? _vibroButton;
    [SceneData]
    private SettingsButton? _soundButton;
    [SceneData]
    private Button? _optionsButton;
    private StartWindow? _startWindow;
    private IDisposable? _closeSubscription;
    private IDisposable? _optionsSubscription;

    /// <summary>Where closing goes back to instead of the start window, once (the pause screen opens it this way).</summary>
    public Action? ReturnTo { get; set; }

    public override void Close()
    {
        base.Close();
        var returnTo = ReturnTo;
        ReturnTo = null;
        if (returnTo is not null)
            returnTo();
        else
            _startWindow?.Open(new StartWindowArguments());
    }

    /// <summary>Back closes the settings as the close button does.</summary>
    public void OnBack() => OnCloseClicked();

    protected override void OnCreated() => _startWindow = _windowsManager.GetWindow<StartWindow>();

    protected override void OnActivated()
    {
        _closeSubscription = _closeButton?.OnClick.Subscribe(OnCloseClicked);
        _optionsSubscription = _optionsButton?.OnClick.Subscribe(OnOptionsClicked);
    }

    protected override void OnStarted()
    {
        // The switches show the stored settings from here on and flip their own state on each press.
        if (_vibroButton is not null)
        {
            _vibroButton.Init(_settingsManager.IsVibrationOn);
            _vibroButton.OnClickAction = () => _settingsManager.ToggleVibration();
        }
        if (_soundButton is not null)
        {
            _soundButton.Init(_settingsManager.IsSoundOn);
            _soundButton.OnClickAction = () => _settingsManager.ToggleSound();
        }
    }

    protected override void OnDeactivated()
    {
        _closeSubscription?.Dispose();
        _closeSubscription = null;
        _optionsSubscription?.Dispose();
        _optionsSubscription = null;
    }

    // The options open in place of the settings, which stay open but out of sight (their close button would peek
    // out round the options' corner) and come back when the options close.
    private void OnOptionsClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        if (OptionsWindow.Of(Scene.Runtime) is not { } options)
            return;
        if (_canvas is not null)
            _canvas.Enabled = false;
        options.Open(() =>
        {
            if (_canvas is not null)
                _canvas.Enabled = true;
        });
    }

    private void OnCloseClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        Close();
    }
}
