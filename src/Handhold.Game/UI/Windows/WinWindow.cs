using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.Scenes;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;
using Handhold.Game.Levels;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// Shown when the level is won: pays the reward, saves the coins and the next level number, and starts loading
/// the next level scene at once, held until the fade has covered the screen after the continue press.
/// </summary>
public sealed class WinWindow : Window<WinWindowArguments>, IDisposable
{
    public const int REWARD = 100;
    public const float PANEL_IN_SECONDS = 0.3f;

    private const string LEVEL_KEY = DataKeys.LEVEL_KEY;
    private const float CONFETTI_DISTANCE = 0.5f;

    // Kept for the scene's level, though the window's own steps go by the saved counter, which is ahead of it
    // once a win or a skip has been counted.
#pragma warning disable CS0169
    [Inject]
    private LevelsAdapter? _levelsAdapter;
#pragma warning restore CS0169

    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private VFXManager _vfxManager = null!;

    [Inject]
    private WindowsManager _windowsManager = null!;

    [SceneData]
    private Button _continueButton = null!;
    [SceneData]
    private Transform _panel = null!;
    [SceneData]
    private SceneObject? _starRow;
    [SceneData]
    private List<SceneObject> _stars = [];
    private Camera? _camera;
    private SceneLoadOperation? _loadingSceneOp;
    private DisposableBag? _disposables;

    public override void Open(WinWindowArguments args)
    {
        _panel.KillTweens();
        _panel.LocalScale = Vector3.Zero;
        base.Open(args);
        _panel.TweenScale(Vector3.One, PANEL_IN_SECONDS).SetEase(Ease.OutBack);
        ShowStars(args.Stars);
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Win);

        var currency = _playerAdapter.PlayerModel.Currency;
        currency.Value = Counters.Add(currency.Value, REWARD);
        // The coin widget holds the new total at once, even while its text still counts up.
        _windowsManager.GetWindow<HUDWindow>()?.CurrencyUIController.SaveCurrency();

        if (_camera is not null && _vfxManager.GetVisualEffect(VisualEffectEnum.FinalConfetti) is { } confetti)
        {
            var camera = _camera.Transform;
            confetti.SetParent(camera).SetPosition(camera.Position + camera.Forward * CONFETTI_DISTANCE).Play();
        }

        var store = Scene.Runtime.Preferences;
        DataManager.TryLoad(store, LEVEL_KEY, out int level);
        DataManager.Save(store, LEVEL_KEY, Counters.Add(level, 1));

        var scenes = Scene.Runtime.Scenes;
        var index = LoaderManager.CalculateBuildIndex(store, scenes.SceneCount);
        // Opened again, the window loads afresh; the load it replaces must never switch in.
        _loadingSceneOp?.Drop();
        _loadingSceneOp = scenes.LoadSceneInBackground(index);
        _loadingSceneOp.AllowActivation = false;
    }

    /// <summary>Stars shown lit, in order; the rest leave their empty slots. None earned hides the row.</summary>
    public int StarsShown => _starRow is { ActiveSelf: false } ? 0 : _stars.Count(star => star.ActiveSelf);

    private void ShowStars(int stars)
    {
        _starRow?.SetActive(stars > 0);
        for (var i = 0; i < _stars.Count; i++)
            _stars[i].SetActive(i < stars);
    }

    protected override void OnCreated()
    {
        _camera = Camera.Main(Scene);
        _disposables = new DisposableBag();
        _disposables.Add(_continueButton.OnClick.Subscribe(OnContinueButtonClicked));
    }

    /// <summary>Lets go of the buttons; also done when the window is destroyed.</summary>
    public void Dispose() => _disposables?.Dispose();

    protected override void OnDestroyed() => Dispose();

    private void OnContinueButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        if (_loadingSceneOp is null)
            return;
        _windowsManager.GetWindow<FadeWindow>()?.Open(new FadeWindowArguments(_loadingSceneOp));
        Close();
    }
}
