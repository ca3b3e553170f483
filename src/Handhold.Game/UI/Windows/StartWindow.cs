using Handhold.Engine.Content;
using Handhold.Engine.Injection;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Shared.Analytics;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// The screen a level waits on: the page of the level stripe that holds the saved level, a pulsing tap-to-start
/// text, the play button that starts the level and a settings button that swaps this screen for the settings.
/// The stripe and the pulse are set up once, when the window is created; reopening only shows it again.
/// </summary>
public sealed class StartWindow : Window<StartWindowArguments>
{
    private const string LEVEL_KEY = DataKeys.LEVEL_KEY;

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [Inject]
    private WindowsManager _windowsManager = null!;

    // Only the run's kept analytics object exists, and not in every scene.
    [Inject(Optional = true)]
    private AnalyticsManager? _analyticsManager;

    [SceneData]
    private List<LevelsStipeItem> _levels = [];
    [SceneData]
    private Button? _playButton;
    [SceneData]
    private Button? _settingButton;
    [SceneData]
    private TextLabel? _tapToStartText;
    private SettingsWindow? _settingsWindow;
    private TweenHandle? _tapToStartPulse;
    private IDisposable? _playSubscription;
    private IDisposable? _settingSubscription;

    public IReadOnlyList<LevelsStipeItem> Levels => _levels;

    public void OnPlayButtonClicked()
    {
        PlayClick();
        Close();
        var model = _levelsAdapter.CurrentLevelModel.Value;
        model?.OnLevelStart.Fire();
        if (_analyticsManager is { IsDestroyed: false } analytics)
        {
            var container = model?.Container ?? _levelsAdapter.LevelContainer;
            analytics.LogLevelStart(_levelsAdapter.Level, _levelsAdapter.LevelCount, _levelsAdapter.LevelLoop,
                container.Type.ToString().ToLowerInvariant());
        }
    }

    public void OpenSettingsWindow()
    {
        PlayClick();
        Close();
        _settingsWindow?.Open(new SettingsWindowArguments());
    }

    protected override void OnCreated()
    {
        _settingsWindow = _windowsManager.GetWindow<SettingsWindow>();
        DataManager.TryLoad(Scene.Runtime.Preferences, LEVEL_KEY, out int level);
        InitLevelsStripe(level);
        if (_tapToStartText is not null)
            _tapToStartPulse = UiPulse.Start(_tapToStartText.Transform);
        Open(new StartWindowArguments());
    }

    protected override void OnActivated()
    {
        _playSubscription = _playButton?.OnClick.Subscribe(OnPlayButtonClicked);
        _settingSubscription = _settingButton?.OnClick.Subscribe(OpenSettingsWindow);
    }

    protected override void OnDeactivated()
    {
        _playSubscription?.Dispose();
        _playSubscription = null;
        _settingSubscription?.Dispose();
        _settingSubscription = null;
    }

    // The pulse is a free-standing sequence; it would outlive the window and its scene if not ended here.
    protected override void OnDestroyed() => _tapToStartPulse?.Kill();

    /// <summary>Shows the page of level numbers that holds <paramref name="level"/>: passed ones, the current one, those to come.</summary>
    private void InitLevelsStripe(int level)
    {
        var count = _levels.Count;
        if (count == 0)
            return;
        // Truncating division: a level of 0 (nothing saved) lands on the first page with no cell current.
        var page = (level - 1) / count;
        var position = (level - 1) % count;
        for (var i = 0; i < count; i++)
        {
            // In longs: the page holding the largest level runs past what an int can hold.
            var number = i + (long)page * count + 1;
            if (i < position)
                _levels[i].SetPast(number);
            else if (i == position)
                _levels[i].SetPresent(number);
            else
                _levels[i].SetFuture(number);
        }
    }

    private void PlayClick() => AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
}
