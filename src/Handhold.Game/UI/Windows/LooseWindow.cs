using Handhold.Engine.Content;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// Shown when the level is failed, until the scene is replaced. The failed level's scene starts loading at once,
/// held; retry fades into it, skip advances the level and fades into the scene of the next one instead.
/// </summary>
public sealed class LooseWindow : EndWindow<LooseWindowArguments>
{
    [SceneData]
    private Button _restartButton = null!;

    [SceneData]
    private Button _skipButton = null!;

    [SceneData]
    private TextLabel? _message;

    public override void Open(LooseWindowArguments args)
    {
        // The counter is unchanged, so this is the scene of the level just failed.
        StartHeldLoad();
        if (_message is not null)
            _message.Text = MessageFor(args.Reason);
        OpenWithPanel(args);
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
        LevelFailReason.EnemyAtFinish => "An enemy reached the finish first!",
        _ => "So close! Try again.",
    };

    protected override void OnCreated()
    {
        base.OnCreated();
        OnClick(_restartButton, OnRestartButtonClicked);
        OnClick(_skipButton, OnSkipButtonClicked);
    }

    private void OnRestartButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        FadeIntoHeldLoad();
    }

    private void OnSkipButtonClicked()
    {
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        AdvanceLevelCounter();
        StartHeldLoad();
        FadeIntoHeldLoad();
    }
}
