using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Services;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;
using Handhold.Game.UI.Options;
using Handhold.Game.UI.PopUps;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.UI.Pause;

/// <summary>
/// The pause screen: Esc, the gamepad's Start or the window losing focus holds the level still and opens the
/// pause pop-up (resume, restart the level, settings, quit). It lives with the pop-ups in the persistent scene
/// and works on whichever level is active. There is no pausing outside a level, under a fade, or once the
/// win or lose window is up: the level is over then and its window's buttons are all there is to do.
/// </summary>
public sealed class PauseScreen : SceneBehaviour
{
    /// <summary>The pause pop-up's kind; its buttons: Accept resumes, Default restarts, Info opens the settings, Decline quits.</summary>
    public const PopUpEnum PAUSE_POP_UP = PopUpEnum.Default;

    /// <summary>The quit question's kind; Accept quits, Decline goes back to the pause pop-up.</summary>
    public const PopUpEnum QUIT_POP_UP = PopUpEnum.Pending;

    private const int LOADING_SCENE = 0;

    [SceneData(Required = true)]
    private PopUpManager? _popUpManager;
    private SettingsWindow? _settings;

    /// <summary>Whether play is held.</summary>
    public bool IsPaused => LevelPause.Of(Scene.Runtime).IsPaused;

    /// <summary>Set once the player has answered yes to the quit question: the program then ends the run.</summary>
    public bool QuitRequested { get; private set; }

    public PopUp? PausePopUp => _popUpManager?.GetPopUp(PAUSE_POP_UP);

    public PopUp? QuitPopUp => _popUpManager?.GetPopUp(QUIT_POP_UP);

    /// <summary>The pause screen of <paramref name="runtime"/>, once a level has placed the pop-ups.</summary>
    public static PauseScreen? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Scenes.PersistentScene.FindObjectOfType<PauseScreen>(includeInactive: true);
    }

    /// <summary>Esc or Start: pauses, or while paused steps back (from the quit question or the settings) or resumes.</summary>
    public void Toggle()
    {
        // The options sit over the settings, paused or not: Esc steps back out of them first.
        if (OptionsWindow.Of(Scene.Runtime) is { IsShown: true } options)
        {
            options.OnBack();
            return;
        }
        if (!IsPaused)
        {
            Pause();
            return;
        }
        // Stepping back from the question is answering no: back to the pause menu, not to a paused screen with none.
        if (QuitPopUp is { IsShown: true })
            OnQuitDeclined();
        else if (_settings is { IsShown: true } settings)
            settings.Close();
        else if (PausePopUp is { IsShown: true })
            Resume();
    }

    /// <summary>Holds play and opens the pause pop-up, when there is a level in play to hold.</summary>
    public void Pause()
    {
        if (QuitRequested || IsPaused || !CanPause())
            return;
        LevelPause.Of(Scene.Runtime).Pause();
        OpenPauseMenu();
    }

    /// <summary>Closes every pause pop-up and lets play carry on where it stood.</summary>
    public void Resume()
    {
        if (OptionsWindow.Of(Scene.Runtime) is { IsShown: true } options)
            options.Close();
        QuitPopUp?.Close();
        PausePopUp?.Close();
        if (_settings is { IsShown: true } settings)
        {
            settings.ReturnTo = null;
            settings.Close();
        }
        _settings = null;
        LevelPause.Of(Scene.Runtime).Resume();
    }

    protected override void OnCreated() => Scene.Runtime.Scenes.SceneUnloading += OnSceneUnloading;

    protected override void OnDestroyed() => Scene.Runtime.Scenes.SceneUnloading -= OnSceneUnloading;

    // A level leaving while paused (a reload) must not take the held time scale with it.
    private void OnSceneUnloading(Scene scene)
    {
        if (scene != Scene && IsPaused)
            Resume();
    }

    private bool CanPause()
    {
        var level = Scene.Runtime.Scenes.ActiveScene;
        var container = level?.Container;
        if (level is null || level.BuildIndex == LOADING_SCENE || container is null || !container.TryResolve<LevelsAdapter>(out _))
            return false;
        if (!container.TryResolve<WindowsManager>(out var windows) || windows is null)
            return false;
        return windows.GetWindow<WinWindow>() is not { IsShown: true }
            && windows.GetWindow<LooseWindow>() is not { IsShown: true }
            && windows.GetWindow<FadeWindow>() is not { IsShown: true };
    }

    private void OpenPauseMenu() =>
        PausePopUp?
            .SetCallback(PopUpButtonEnum.Accept, OnResumeClicked)
            .SetCallback(PopUpButtonEnum.Default, OnRestartClicked)
            .SetCallback(PopUpButtonEnum.Info, OnSettingsClicked)
            .SetCallback(PopUpButtonEnum.Decline, OnQuitClicked)
            .Open();

    private void OnResumeClicked()
    {
        PlayClick();
        Resume();
    }

    private void OnRestartClicked()
    {
        PlayClick();
        Resume();
        Scene.Runtime.Scenes.LoadScene(LOADING_SCENE);
    }

    private void OnSettingsClicked()
    {
        PlayClick();
        var container = Scene.Runtime.Scenes.ActiveScene?.Container;
        _settings = container is not null && container.TryResolve<WindowsManager>(out var windows) ? windows?.GetWindow<SettingsWindow>() : null;
        if (_settings is null)
        {
            // Nothing to show: stay on the pause pop-up.
            OpenPauseMenu();
            return;
        }
        PausePopUp?.Close();
        _settings.ReturnTo = OnSettingsClosed;
        _settings.Open(new SettingsWindowArguments());
    }

    private void OnSettingsClosed()
    {
        _settings = null;
        if (IsPaused)
            OpenPauseMenu();
    }

    private void OnQuitClicked()
    {
        PlayClick();
        PausePopUp?.Close();
        QuitPopUp?
            .SetCallback(PopUpButtonEnum.Accept, OnQuitConfirmed)
            .SetCallback(PopUpButtonEnum.Decline, OnQuitDeclined)
            .Open();
    }

    private void OnQuitConfirmed()
    {
        PlayClick();
        QuitRequested = true;
        QuitPopUp?.Close();
    }

    private void OnQuitDeclined()
    {
        PlayClick();
        QuitPopUp?.Close();
        if (IsPaused)
            OpenPauseMenu();
    }

    private void PlayClick() => AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
}
