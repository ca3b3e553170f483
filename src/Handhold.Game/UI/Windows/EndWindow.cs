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
using Handhold.Game.Shared.Data;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// A window that ends a level: its panel pops in as it opens, and it holds a background load of the next scene
/// to play until a button fades into it.
/// </summary>
public abstract class EndWindow<T> : Window<T>, IDisposable where T : WindowArguments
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
    protected WindowsManager _windowsManager = null!;

    [SceneData]
    private Transform _panel = null!;

    private SceneLoadOperation? _loadingSceneOp;
    private DisposableBag? _disposables;

    /// <summary>Lets go of the buttons; also done when the window is destroyed.</summary>
    public void Dispose()
    {
        _disposables?.Dispose();
        GC.SuppressFinalize(this);
    }

    protected override void OnCreated() => _disposables = new DisposableBag();

    protected override void OnDestroyed() => Dispose();

    /// <summary>Ties a button to its handler for as long as the window lives; call from <see cref="OnCreated"/>.</summary>
    protected void OnClick(Button button, Action handler) => _disposables!.Add(button.OnClick.Subscribe(handler));

    /// <summary>Shows the window with its panel growing from nothing, whatever tween it was in the middle of.</summary>
    protected void OpenWithPanel(T args)
    {
        _panel.KillTweens();
        _panel.LocalScale = Vector3.Zero;
        base.Open(args);
        _panel.TweenScale(Vector3.One, PANEL_IN_SECONDS).SetEase(Ease.OutBack);
    }

    /// <summary>Counts one more level in the saved counter (a win or a skip).</summary>
    protected void AdvanceLevelCounter()
    {
        var store = Scene.Runtime.Preferences;
        DataManager.TryLoad(store, LEVEL_KEY, out int level);
        DataManager.Save(store, LEVEL_KEY, Counters.Add(level, 1));
    }

    /// <summary>Starts the held load of the level scene for the saved counter, dropping the one it replaces.</summary>
    protected void StartHeldLoad()
    {
        var scenes = Scene.Runtime.Scenes;
        var index = LoaderManager.CalculateBuildIndex(Scene.Runtime.Preferences, scenes.SceneCount);
        // A replaced load is never activated; dropped, it cannot stand in the way of the one that follows it.
        _loadingSceneOp?.Drop();
        _loadingSceneOp = scenes.LoadSceneInBackground(index);
        _loadingSceneOp.AllowActivation = false;
    }

    /// <summary>Opens the fade over the held load; false, doing nothing, when no load was started.</summary>
    protected bool FadeIntoHeldLoad()
    {
        if (_loadingSceneOp is null)
            return false;
        _windowsManager.GetWindow<FadeWindow>()?.Open(new FadeWindowArguments(_loadingSceneOp));
        return true;
    }
}
