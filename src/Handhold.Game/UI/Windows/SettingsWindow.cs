using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Windows;

/// <summary>The vibration and sound switches, opened from the start window; closing it brings the start window back.</summary>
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
    private StartWindow? _startWindow;
    private IDisposable? _closeSubscription;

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

    protected override void OnActivated() => _closeSubscription = _closeButton?.OnClick.Subscribe(OnCloseClicked);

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
    }

    private void OnCloseClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        Close();
    }
}
