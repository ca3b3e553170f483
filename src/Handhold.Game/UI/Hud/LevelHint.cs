using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Reactive;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.UI.Hud;

/// <summary>
/// The level's one-line hint. Hidden on the start screen, it shows when play is pressed, stays for
/// <c>_showSeconds</c> and fades out over <c>_fadeSeconds</c>, both in game time, so it never sits over the
/// climb for long. A failed grab or the HUD's hint button brings it back for another round.
/// </summary>
public sealed class LevelHint : SceneBehaviour, IDisposable
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [Inject(Optional = true)]
    private WindowsManager? _windowsManager;

    [SceneData]
    private float _showSeconds = 4f;
    [SceneData]
    private float _fadeSeconds = 0.5f;
    private CanvasGroup? _group;
    private TweenHandle? _fade;
    private bool _levelStarted;
    private DisposableBag? _disposables;
    private IDisposable? _levelSubscription;

    /// <summary>How opaque the hint is now: 1 while it is held, 0 once it has faded out.</summary>
    public float Alpha => _group?.Alpha ?? 0f;

    /// <summary>Shows the hint at full strength and starts its hold and fade again from the beginning.</summary>
    public void Show()
    {
        if (_group is null)
            return;
        _fade?.Kill();
        _group.Alpha = 1f;
        // The fade is the same every time: the one made first plays again.
        if (_fade is not null && Scene.Runtime.Tweens.TryReplay(_fade))
            return;
        var group = _group;
        _fade = Scene.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, _fadeSeconds, SceneObject)
            .SetEase(Ease.Linear)
            .SetDelay(_showSeconds);
    }

    /// <summary>Lets go of the level, haptics and HUD; also done when the hint is destroyed.</summary>
    public void Dispose()
    {
        _levelSubscription?.Dispose();
        _disposables?.Dispose();
    }

    protected override void OnCreated()
    {
        _disposables = new DisposableBag();
        // Scene data: a negative or missing time means at once rather than a broken tween.
        _showSeconds = float.IsFinite(_showSeconds) ? Math.Max(_showSeconds, 0f) : 0f;
        _fadeSeconds = float.IsFinite(_fadeSeconds) ? Math.Max(_fadeSeconds, 0f) : 0f;
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        // Text only: a press on the hint goes through to the joystick below.
        _group.BlocksRaycasts = false;
    }

    protected override void OnStarted()
    {
        // Follows the published level rather than reading it once, since this may start before it is published.
        _disposables!.Add(_levelsAdapter.CurrentLevelModel.Subscribe(Follow));
        if (Scene.FindObjectOfType<VibrationManager>() is { } haptics)
            _disposables!.Add(haptics.OnPulseRequested.Subscribe(OnPulse));
        if (_windowsManager?.GetWindow<HUDWindow>() is { } hud)
            _disposables!.Add(hud.OnHintRequested.Subscribe(Show));
    }

    protected override void OnDestroyed() => Dispose();

    private void Follow(LevelModel? model)
    {
        _levelSubscription?.Dispose();
        _levelSubscription = model?.OnLevelStart.Subscribe(OnLevelStart);
    }

    private void OnLevelStart()
    {
        _levelStarted = true;
        Show();
    }

    // The climber buzzes on a grab that missed: the moment a reminder of the goal helps.
    private void OnPulse(HapticType type)
    {
        if (type == HapticType.Failure && _levelStarted)
            Show();
    }
}
