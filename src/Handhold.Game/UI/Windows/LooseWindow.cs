using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.Scenes;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;
using Handhold.Game.Levels;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Data;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// Shown when the level is failed, until the scene is replaced. The failed level's scene starts loading at once,
/// held; retry fades into it, skip advances the level and fades into the scene of the next one instead.
/// </summary>
public sealed class LooseWindow : Window<LooseWindowArguments>, IDisposable
{
    public const float PANEL_IN_SECONDS = 0.3f;

    private const string LEVEL_KEY = DataKeys.LEVEL_KEY;

    // Kept for the scene's level, though the window's own steps go by the saved counter, which is ahead of it
    // once a win or a skip has been counted.
#pragma warning disable CS0169
    [Inject]
    private LevelsAdapter? _levelsAdapter;
#pragma warning restore CS0169

    [Inject]
    private WindowsManager _windowsManager = null!;

    [SceneData]
    private Button _restartButton = null!;
    [SceneData]
    private Button _skipButton = null!;
    [SceneData]
    private Transform _panel = null!;
    [SceneData]
    private TextLabel? _message;
    private SceneLoadOperation? _loadingSceneOp;
    private DisposableBag? _disposables;

    public override void Open(LooseWindowArguments args)
    {
        // The counter is unchanged, so this is the scene of the level just failed.
        StartLoading();
        if (_message is not null)
            _message.Text = MessageFor(args.Reason);
        _panel.KillTweens();
        _panel.LocalScale = Vector3.Zero;
        base.Open(args);
        _panel.TweenScale(Vector3.One, PANEL_IN_SECONDS).SetEase(Ease.OutBack);
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.Lose);
    }

    /// <summary>The line the window shows for what lost the level.</summary>
    public static string MessageFor(LevelFailReason reason) => reason switch
    {
        LevelFailReason.BombWentOff => "The bomb went off!",
        LevelFailReason.Obstacle => "An obstacle knocked you off!",
        LevelFailReason.Searchlight => "The searchlight caught you!",
        LevelFailReason.EnemyDropped => "An enemy got away!",
        LevelFailReason.Fell => "You fell off the wall!",
        _ => "So close! Try again.",
    };

    protected override void OnCreated()
    {
        _disposables = new DisposableBag();
        _disposables.Add(_restartButton.OnClick.Subscribe(OnRestartButtonClicked));
        _disposables.Add(_skipButton.OnClick.Subscribe(OnSkipButtonClicked));
    }

    /// <summary>Lets go of the buttons; also done when the window is destroyed.</summary>
    public void Dispose() => _disposables?.Dispose();

    protected override void OnDestroyed() => Dispose();

    private void OnRestartButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        FadeInto(_loadingSceneOp);
    }

    private void OnSkipButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        var store = Scene.Runtime.Preferences;
        DataManager.TryLoad(store, LEVEL_KEY, out int level);
        DataManager.Save(store, LEVEL_KEY, Counters.Add(level, 1));
        StartLoading();
        FadeInto(_loadingSceneOp);
    }

    /// <summary>Starts the held load of the level scene for the saved counter, dropping the one it replaces.</summary>
    private void StartLoading()
    {
        var scenes = Scene.Runtime.Scenes;
        var index = LoaderManager.CalculateBuildIndex(Scene.Runtime.Preferences, scenes.SceneCount);
        // A replaced load is never activated; dropped, it cannot stand in the way of the one that follows it.
        _loadingSceneOp?.Drop();
        _loadingSceneOp = scenes.LoadSceneInBackground(index);
        _loadingSceneOp.AllowActivation = false;
    }

    private void FadeInto(SceneLoadOperation? operation)
    {
        if (operation is not null)
            _windowsManager.GetWindow<FadeWindow>()?.Open(new FadeWindowArguments(operation));
    }
}
