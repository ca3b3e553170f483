using Handhold.Engine.Content;
using Handhold.Engine.Reactive;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// The screen shown while the level is played: its widgets and the restart and next buttons. Both buttons go
/// back through the loading scene, which picks the level scene from the saved level.
/// </summary>
public sealed class HUDWindow : Window<HUDWindowArguments>, IDisposable
{
    private const string LEVEL_KEY = DataKeys.LEVEL_KEY;
    private const int LOADING_SCENE = 0;

    [SceneData]
    private CurrencyUIController _currencyUIController = null!;
    [SceneData]
    private BombTimerUIController _bombTimerUIController = null!;
    [SceneData]
    private EnemiesLeftUIController _enemiesLeftUIController = null!;
    [SceneData]
    private ObjectCounterUIController _objectCounterUIController = null!;
    [SceneData]
    private Button _restartButton = null!;
    [SceneData]
    private Button _nextButton = null!;
    [SceneData]
    private Button? _hintButton;
    private DisposableBag? _disposables;

    /// <summary>Fired when the player asks for the level's hint again (the "?" button).</summary>
    public Signal OnHintRequested { get; } = new();

    public CurrencyUIController CurrencyUIController => _currencyUIController;

    public BombTimerUIController BombTimer => _bombTimerUIController;

    public EnemiesLeftUIController EnemiesController => _enemiesLeftUIController;

    public ObjectCounterUIController ObjectCounter => _objectCounterUIController;

    /// <summary>At the finish there is nothing left to restart: the restart button's group goes.</summary>
    public void OnPlayerFinished() => _restartButton.Transform.Parent?.SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        _disposables = new DisposableBag();
        _disposables.Add(_restartButton.OnClick.Subscribe(OnRestartButtonClicked));
        _disposables.Add(_nextButton.OnClick.Subscribe(OnNextButtonClicked));
        if (_hintButton is not null)
            _disposables.Add(_hintButton.OnClick.Subscribe(OnHintButtonClicked));
    }

    /// <summary>Lets go of the buttons; also done when the window is destroyed.</summary>
    public void Dispose() => _disposables?.Dispose();

    protected override void OnDestroyed() => Dispose();

    private void OnRestartButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        Scene.Runtime.Scenes.LoadScene(LOADING_SCENE);
    }

    private void OnHintButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        OnHintRequested.Fire();
    }

    private void OnNextButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        var store = Scene.Runtime.Preferences;
        DataManager.TryLoad(store, LEVEL_KEY, out int level);
        DataManager.Save(store, LEVEL_KEY, Counters.Add(level, 1));
        Scene.Runtime.Scenes.LoadScene(LOADING_SCENE);
    }
}
