using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Ghosts;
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
public sealed class WinWindow : EndWindow<WinWindowArguments>
{
    public const int REWARD = 100;

    private const float CONFETTI_DISTANCE = 0.5f;

    private static readonly Color _bestColor = new(0.63f, 0.54f, 0.45f);

    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [Inject]
    private VFXManager _vfxManager = null!;

    [SceneData]
    private Button _continueButton = null!;

    [SceneData]
    private SceneObject? _starRow;

    [SceneData]
    private List<SceneObject> _stars = [];

    [SceneData]
    private TextLabel? _timeText;

    [SceneData]
    private TextLabel? _bestText;

    // Behind the best line when it calls out a new best.
    [SceneData]
    private SceneObject? _newBestBadge;

    private Camera? _camera;

    public override void Open(WinWindowArguments args)
    {
        OpenWithPanel(args);
        ShowStars(args.Stars);
        ShowTime(args.Time);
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

        AdvanceLevelCounter();
        // Opened again, the window loads afresh.
        StartHeldLoad();
    }

    /// <summary>Stars shown lit, in order; the rest leave their empty slots. None earned hides the row.</summary>
    public int StarsShown => _starRow is { ActiveSelf: false } ? 0 : _stars.Count(star => star.ActiveSelf);

    private void ShowStars(int stars)
    {
        _starRow?.SetActive(stars > 0);
        for (var i = 0; i < _stars.Count; i++)
            _stars[i].SetActive(i < stars);
    }

    /// <summary>Whether the window calls out a new best this time.</summary>
    public bool ShowsNewBest => _newBestBadge is { ActiveSelf: true };

    private void ShowTime(BestRun? time)
    {
        _timeText?.SceneObject.SetActive(time is not null);
        _bestText?.SceneObject.SetActive(time is not null);
        _newBestBadge?.SetActive(time is { IsNewBest: true });
        if (time is not { } run)
            return;
        _timeText?.Text = $"TIME  {BestRun.Format(run.Steps)}";
        if (_bestText is null)
            return;
        _bestText.Text = run switch
        {
            { IsNewBest: true, PreviousBest: > 0 } => $"NEW BEST!  WAS {BestRun.Format(run.PreviousBest)}",
            { IsNewBest: true } => "NEW BEST!",
            _ => $"BEST  {BestRun.Format(run.Best)}",
        };
        _bestText.Color = run.IsNewBest ? Color.White : _bestColor;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _camera = Camera.Main(Scene);
        OnClick(_continueButton, OnContinueButtonClicked);
    }

    private void OnContinueButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        if (FadeIntoHeldLoad())
            Close();
    }
}
